/*
 * Picks the command whose Name equals the first argument, case included, and passes it the
 * remaining arguments; its return value becomes the process exit code.
 */
using Holdout.Tools;

// Usage: dotnet run --project tools/Holdout.Tools -- <verb> [arguments]
// Each verb is an IToolCommand; add new ones to this list.
IToolCommand[] commands =
{
    new TableCipherCommand(encrypt: true),
    new TableCipherCommand(encrypt: false),
    new ValidateAssetsCommand(),
    new SoundLevelsCommand(),
    new VeteranSaveCommand(),
    new SaveChurnCommand(),
    new Holdout.Tools.Balance.BalanceCommand(),
    new Holdout.Tools.Balance.BalanceWorkerCommand(),
};

// Null covers both no verb and an unmatched one, and either prints the usage text.
var command = args.Length == 0 ? null : commands.FirstOrDefault(c => c.Name == args[0]);
if (command == null)
{
    if (args.Length > 0 && args[0] is not ("help" or "--help" or "-h")) Console.Error.WriteLine($"unknown verb '{args[0]}'");
    Console.Error.WriteLine("usage: Holdout.Tools <verb> [arguments]");
    foreach (var c in commands) Console.Error.WriteLine($"  {c.Name} {c.Arguments}\n      {c.Summary}");
    // Asking for help exits 0, while a missing or unknown verb exits 2.
    return args.Length > 0 && args[0] is ("help" or "--help" or "-h") ? 0 : 2;
}
return command.Run(args[1..], Console.Out, Console.Error);
