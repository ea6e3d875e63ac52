using System.Diagnostics;

namespace Plumora;

/// <summary>This program started again, for work it hands to processes of its own (the validation's workers, the editor's estimate).</summary>
public static class ThisProgram
{
    /// <summary>
    /// How to start it with its standard input, output and error held by the caller. Started by its own launcher
    /// the program is the executable; otherwise (<c>dotnet Plumora.dll</c>, a test host) the runtime runs its assembly.
    /// </summary>
    public static ProcessStartInfo StartInfo()
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(exe) == "Plumora") psi.FileName = exe;
        else
        {
            psi.FileName = Path.GetFileNameWithoutExtension(exe) == "dotnet" ? exe : "dotnet";
            psi.ArgumentList.Add(typeof(ThisProgram).Assembly.Location);
        }
        return psi;
    }
}
