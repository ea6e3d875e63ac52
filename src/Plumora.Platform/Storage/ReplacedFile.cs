#nullable enable
using System.Text;

namespace Plumora.Platform.Storage;

/// <summary>
/// Writes a whole file through a temporary one beside it and moves that into place, so a crash never leaves
/// half a file where the old one was. When the write or the move fails, the temporary file goes too and the
/// error reaches the caller as it was.
/// </summary>
public static class ReplacedFile
{
    public static void WriteAllText(string path, string text, Encoding? encoding = null)
    {
        var tmp = path + ".tmp";
        try
        {
            File.WriteAllText(tmp, text, encoding ?? new UTF8Encoding(false));
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
