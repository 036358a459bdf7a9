using System.Text;
using System.Text.Json;

namespace Holdout.Game.Tables;

/// <summary>
/// Enciphers or deciphers a folder of table assets with the table key, file by file. A file that
/// fails is reported and skipped; the others are still written.
/// </summary>
public static class TableCipher
{
    private static readonly EnumerationOptions JsonFiles = new() { MatchCasing = MatchCasing.CaseInsensitive };

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <returns>The number of files written; every failure is passed to <paramref name="error"/>.</returns>
    public static int Encrypt(string inDir, string outDir, string key, Action<string> error) =>
        Convert(inDir, outDir, key, error, (name, text) =>
        {
            // Refuse text the game could not load anyway, rather than ship it sealed.
            using (JsonDocument.Parse(text.Length == 0 ? "[]" : text))
            {
            }
            string cipher = Crypto.DesEncrypt(text, key);
            if (cipher.Length == 0) throw new InvalidOperationException("encipherment failed (is the table key 8 ASCII characters?)");
            return cipher;
        });

    public static int Decrypt(string inDir, string outDir, string key, Action<string> error) =>
        Convert(inDir, outDir, key, error, (name, text) =>
        {
            var failures = new List<string>();
            void Capture(Holdout.Engine.Core.LogLevel level, string line)
            {
                if (level == Holdout.Engine.Core.LogLevel.Error) failures.Add(line);
            }
            var listening = Holdout.Engine.Core.EngineLog.Listen(Capture);
            try
            {
                string plain = Crypto.DesDecrypt(text.Trim(), key);
                if (failures.Count > 0) throw new InvalidOperationException("not enciphered with this key: " + failures[0]);
                return plain;
            }
            finally
            {
                listening.Dispose();
            }
        });

    private static int Convert(string inDir, string outDir, string key, Action<string> error, Func<string, string, string> transform)
    {
        if (!Directory.Exists(inDir))
        {
            error($"{inDir}: no such folder");
            return 0;
        }
        if (Path.GetFullPath(inDir).TrimEnd(Path.DirectorySeparatorChar) == Path.GetFullPath(outDir).TrimEnd(Path.DirectorySeparatorChar))
        {
            error("the output folder must differ from the input folder");
            return 0;
        }
        Directory.CreateDirectory(outDir);
        int written = 0;
        foreach (var file in Directory.EnumerateFiles(inDir, "*.json", JsonFiles).OrderBy(f => f, StringComparer.Ordinal))
        {
            string name = Path.GetFileName(file);
            try
            {
                // ReadAllText drops a byte-order mark, which must not end up inside the envelope.
                string text = File.ReadAllText(file, Encoding.UTF8);
                File.WriteAllText(Path.Combine(outDir, name), transform(name, text), Utf8NoBom);
                written++;
            }
            catch (Exception e)
            {
                error($"{file}: {Table.OneLine(e.Message)}");
            }
        }
        return written;
    }
}
