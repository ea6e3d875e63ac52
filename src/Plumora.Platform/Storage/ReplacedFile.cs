using System.Text;

namespace Plumora.Platform.Storage;

/// <summary>
/// Writes a whole file through a temporary one beside it and moves that into place, so a crash never leaves
/// half a file where the old one was. When the write or the move fails, the temporary file goes too and the
/// error reaches the caller as it was. Neither the file nor the temporary one is ever written through a link: a
/// link in the file's place is replaced by the move.
/// </summary>
public static class ReplacedFile
{
    public static void WriteAllText(string path, string text, Encoding? encoding = null)
    {
        var tmp = path + ".tmp";
        try
        {
            // Made afresh, as the preference store makes its own: a link left where the temporary file goes is
            // removed, never written through.
            if (File.Exists(tmp) || new FileInfo(tmp).LinkTarget != null) File.Delete(tmp);
            using (var file = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(file, encoding ?? new UTF8Encoding(false)))
                writer.Write(text);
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
