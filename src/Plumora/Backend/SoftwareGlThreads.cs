using System.Runtime.InteropServices;

namespace Plumora.Backend;

/// <summary>
/// Mesa's software GL (llvmpipe) rasterises on one thread per core. On a machine of many cores the game's frames,
/// small as they are, gained nothing from more than eight (measured on 15 cores: the heaviest clear's 99th
/// percentile went from 20 to 12 ms and the bot's play from 0.66 to 0.56 cores), as the threads wait on each
/// other and on the game. Unless the player chose a number (LP_NUM_THREADS), eight is set before the window
/// opens; any other driver does not read it.
/// </summary>
internal static partial class SoftwareGlThreads
{
    public const int AtMost = 8;
    const string Variable = "LP_NUM_THREADS";

    /// <summary>Sets the number for the driver about to start; what was done, for the log, or null when nothing was.</summary>
    public static string? Cap()
    {
        if (!OperatingSystem.IsLinux() || Environment.ProcessorCount <= AtMost || Environment.GetEnvironmentVariable(Variable) != null) return null;
        try
        {
            // The driver reads the C library's environment, which the runtime's own copy does not reach.
            if (SetEnv(Variable, AtMost.ToString(CultureInfo.InvariantCulture), 0) != 0) return null;
            return $"software GL, if used, rasterises on {AtMost} threads ({Variable})";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
