/*
 * Maps each command name of the tool to a help line and a handler, so that dispatch and the usage
 * text come from one table. A handler gets the whole command line and returns the process exit
 * code. Usage builds its text from the same entries, so an added entry shows up there without
 * further work.
 */
namespace Bowling.Content;

/// <summary>A command of the tool: a one-line description and the handler (the whole command line, args[0] being the
/// command's name → exit code).</summary>
public sealed record Command(string Help, Func<string[], int> Run);

/// <summary>Every command by name. To add one, add a line here.</summary>
public static class Commands
{
    /// <summary>
    /// The ordinal comparer makes names case-sensitive ("Pack" does not find "pack") and fixes the
    /// listing order, with "app-icon" first. Entries are set through the indexer, so a repeated
    /// name silently replaces the earlier one instead of throwing. generate-art and contact-sheet
    /// share one handler; args[0] is what differs between them.
    /// </summary>
    public static readonly SortedDictionary<string, Command> All = new(StringComparer.Ordinal)
    {
        ["box-ledger-setup"] = new("box-ledger-setup DATA_DIR GOLD: write a first-run profile with GOLD gold (the start of the box kill test)", BoxLedgerCommand.Setup),
        ["check-box-ledger"] = new("check-box-ledger DATA_DIR: check that a profile of gold-box runs paid and granted each opening once", BoxLedgerCommand.Run),
        ["pack"] = new("pack [--content DIR] [--out DIR]: encipher content/ into the game's resources (Table/*.txt)", DataCommands.Pack),
        ["encrypt"] = new("encrypt: encipher standard input with the game's text cipher and print the Base64 text", DataCommands.Encrypt),
        ["decrypt"] = new("decrypt: decipher a Base64 text from standard input and print the plain text", DataCommands.Decrypt),
        ["generate-art"] = new("generate-art [--out DIR] [--only PREFIX]: regenerate every sprite, texture and sound of the game (deterministic)", Bowling.Content.Art.ArtCommands.Run),
        ["contact-sheet"] = new("contact-sheet OUT.png [FILTER] [COLUMNS]: every generated image on one labelled sheet", Bowling.Content.Art.ArtCommands.Run),
        ["validate-stages"] = new(Stages.ValidateStages.Help, Stages.ValidateStages.Run),
        ["calibrate"] = new(Stages.Calibrate.Help, Stages.Calibrate.Run),
        ["app-icon"] = new("app-icon OUT_DIR: the application icon at 256 and 512 px (bowling-256.png, bowling-512.png)", Bowling.Content.Art.AppIconArt.Run),
        ["record-bots"] = new(Bots.RecordBots.Help, Bots.RecordBots.Run),
        ["check"] = new("check [--content DIR]: check every table, link, text id and language of content/; exits 1 on problems", DataCommands.Check),
        ["physics-report"] = new("physics-report [--throws N] [--seed S] [--target NAME]: throws balls at fixed targets on the real lane and pins; prints a table and a JSON line", Physics.PhysicsReport.Run),
    };

    /// <summary>
    /// Lists the help lines in the table's key order, not in the order they are written above, each
    /// indented by two spaces.
    /// </summary>
    public static string Usage()
    {
        var lines = new List<string> { "Usage: Bowling.Content <command> [options]", "", "Commands:" };
        lines.AddRange(All.Values.Select(c => "  " + c.Help));
        return string.Join(Environment.NewLine, lines);
    }
}
