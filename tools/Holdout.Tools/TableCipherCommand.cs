/*
 * Serves two verbs with one class: the flag given to the constructor selects the name, the summary
 * and the direction of conversion, while TableCipher does the file work. Both directions use the
 * same key, so encrypted output can be turned back by the other verb.
 */
using Holdout.Game;

namespace Holdout.Tools;

/// <summary>encrypt-tables / decrypt-tables: converts every *.json table asset of a folder with the table key.</summary>
public sealed class TableCipherCommand : IToolCommand
{
    private readonly bool _encrypt;

    public TableCipherCommand(bool encrypt) => _encrypt = encrypt;

    public string Name => _encrypt ? "encrypt-tables" : "decrypt-tables";

    public string Arguments => "<in-dir> <out-dir>";

    public string Summary => _encrypt
        ? "encipher JSON table assets with the table key (for table encryption on)"
        : "decipher table assets back to plain JSON";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count != 2)
        {
            error.WriteLine($"usage: {Name} {Arguments}");
            return 2;
        }
        int failures = 0;
        // Passed as a callback, so each reported failure is printed and counted, and any one makes
        // the exit code 1.
        void Fail(string message)
        {
            failures++;
            error.WriteLine(message);
        }
        int written = _encrypt
            ? TableCipher.Encrypt(args[0], args[1], GameKeys.TableKey, Fail)
            : TableCipher.Decrypt(args[0], args[1], GameKeys.TableKey, Fail);
        output.WriteLine($"{Name}: {written} file(s) written to {args[1]}, {failures} failed");
        return failures == 0 ? 0 : 1;
    }
}
