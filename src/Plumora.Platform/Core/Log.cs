/*
 * Passes lines to the log of `World.Current`; with no current world, a line is silently dropped.
 */
namespace Plumora.Platform.Core;

/// <summary>The running world's log.</summary>
public static class Log
{
    public static void Info(string line) => World.Current?.Log.Info(line);
    public static void Warning(string line) => World.Current?.Log.Warning(line);
    public static void Error(string line) => World.Current?.Log.Error(line);
}
