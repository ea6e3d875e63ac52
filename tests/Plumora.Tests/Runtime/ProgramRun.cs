/*
 * Calls the program's Main with console output captured and the culture set, and hands back the
 * exit code with both texts. Main and WinLevelOne go through MainIn, which swaps the console
 * writers of the whole process, so two runs must not overlap.
 */
using System.Globalization;

namespace Plumora.Tests.Runtime;

/// <summary>The game's own executable, run in this process with a fresh data folder.</summary>
public sealed class ProgramRun : IDisposable
{
    /// <summary>
    /// Only the path is made here; a caller that puts files in it before a run has to create the
    /// folder first.
    /// </summary>
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "plumora-run-" + Guid.NewGuid().ToString("N"));
    public string Data => Path.Combine(Dir, "data");

    public (int Code, string Out, string Err) Main(params string[] args) => MainIn(CultureInfo.CurrentCulture, args);

    public (int Code, string Out, string Err) MainIn(CultureInfo culture, params string[] args)
    {
        // Saved before anything is changed, so the finally block can restore all four even when
        // the program throws.
        var (oldOut, oldErr, oldCulture, oldUI) = (Console.Out, Console.Error, CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        var (so, se) = (new StringWriter(), new StringWriter());
        try
        {
            Console.SetOut(so); Console.SetError(se);
            CultureInfo.CurrentCulture = culture; CultureInfo.CurrentUICulture = culture;
            int code = Plumora.Program.Main(args);
            return (code, so.ToString(), se.ToString());
        }
        finally
        {
            Console.SetOut(oldOut); Console.SetError(oldErr);
            CultureInfo.CurrentCulture = oldCulture; CultureInfo.CurrentUICulture = oldUI;
        }
    }

    /// <summary>Level 1 played by the bot; it wins well inside the minute.</summary>
    public (int Code, string Out, string Err) WinLevelOne(CultureInfo? culture = null) =>
        MainIn(culture ?? CultureInfo.CurrentCulture, "--headless", "--autoplay", "--pace", "fast", "--level", "1", "--seconds", "60", "--seed", "5", "--data-dir", Data);

    /// <summary>
    /// A missing folder raises an IOException too, so disposing works when no run ever created it.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Dir, true); } catch (IOException) { } }
}
