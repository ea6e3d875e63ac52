using System.Text.RegularExpressions;
using Plumora.Game.Art;
using Plumora.Game.Promo;
using Plumora.Platform.Rendering;

namespace Plumora.Tools.DevServer;

/// <summary>
/// The catalogue server's files, in a folder the developer edits while the server runs: version.json
/// (the version answer), catalogue.json (the catalogue answer) and pictures/ (what the catalogue's
/// addresses point to). A missing folder is made with a version 3.0 catalogue of the game's built-in
/// apps, their pictures painted in other colours so they can be told from the game's own. The files are
/// served exactly as they stand, so a broken one shows how the game takes it; only regular files inside the
/// folder are served, whatever a link in it points to.
/// </summary>
public sealed partial class CatalogueFolder
{
    public const string VersionFile = "version.json", CatalogueFile = "catalogue.json", PicturesFolder = "pictures";
    /// <summary>Written in the catalogue in place of the server's own address, and replaced by it when served.</summary>
    public const string ServerToken = "{server}";
    public const string StartVersion = "3.0";

    /// <exception cref="IOException">The folder cannot be used or made, with a message that says why.</exception>
    public CatalogueFolder(string path, TextWriter log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Path = System.IO.Path.GetFullPath(path);
        Pictures = System.IO.Path.Combine(Path, PicturesFolder);
        if (File.Exists(Path)) throw new IOException($"the catalogue {Path} is a file, not a folder");
        string catalogue = System.IO.Path.Combine(Path, CatalogueFile);
        if (Directory.Exists(catalogue)) throw new IOException($"{catalogue} is a folder, not a file");
        if (File.Exists(catalogue))
        {
            if (!Directory.Exists(Pictures)) log.WriteLine($"devserver: {Path} has no {PicturesFolder}/ folder, so every picture answers 404");
            return;
        }
        try
        {
            Directory.CreateDirectory(Pictures);
            File.WriteAllText(System.IO.Path.Combine(Path, VersionFile), "{ \"version\": { \"ver\": " + StartVersion + " } }\n");
            foreach (var slug in DataManager.BuiltInSlugs)
            {
                Write(PromoArt.Icon(slug, 0.5f), slug + "-icon.png");
                Write(PromoArt.Screenshot(slug, 0.5f), slug + "-shot.png");
            }
            var entries = DataManager.DefaultEntries(s => ServerToken + "/pictures/" + s + "-icon.png", s => ServerToken + "/pictures/" + s + "-shot.png");
            // Written last, so a start cut short makes the catalogue again the next time.
            File.WriteAllText(catalogue, AppCatalogue.Write(entries, indented: true) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot make a catalogue in {Path}: {e.Message}", e);
        }
        log.WriteLine($"devserver: made a catalogue in {Path}");
    }

    public string Path { get; }
    public string Pictures { get; }

    void Write(Sprite s, string name) => File.WriteAllBytes(System.IO.Path.Combine(Pictures, name), PngFile.Encode(s.Width, s.Height, s.Pixels));

    /// <summary>The text of <paramref name="file"/> with the server token replaced by <paramref name="server"/>, or null when it cannot be served.</summary>
    public string? Text(string file, string server)
    {
        using var stream = ServedFile.OpenInside(Path, file);
        if (stream == null) return null;
        try
        {
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Replace(ServerToken, server, StringComparison.Ordinal);
        }
        catch (IOException) { return null; }
    }

    /// <summary>Picture <paramref name="name"/> opened for reading, or null when the name is not a plain file name or the file may not be served.</summary>
    public FileStream? Picture(string name) => PictureName().IsMatch(name) ? ServedFile.OpenInside(Pictures, name) : null;

    /// <summary>The content type of a picture file.</summary>
    public static string ContentType(string name) => System.IO.Path.GetExtension(name).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".gif" => "image/gif",
        ".bmp" => "image/bmp",
        _ => "application/octet-stream",
    };

    // No folders, no dots in front: nothing outside pictures/ can be named.
    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9_.-]{0,127}$")]
    private static partial Regex PictureName();
}
