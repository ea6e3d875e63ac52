/*
 * Packs a published build into an app zip and inspects such a zip afterwards. Write puts the
 * generated property list, the type marker and the icon in first, then the build's files, passing
 * everything through Add, which stores Unix file modes that Check later tests. Check works only
 * from the zip on disk, collecting problems in a list rather than stopping at the first. Both
 * sides share the name constants, so a renamed executable or icon changes the layout, the property
 * list and the test together.
 */
using System.IO.Compression;
using System.Xml.Linq;

namespace Plumora.Tools.Package;

/// <summary>
/// The macOS application: a published build for macOS laid out as Plumora.app (everything the program needs beside
/// its executable in Contents/MacOS, the icon in Contents/Resources, Info.plist naming both), written into a zip
/// that keeps the executable bits. It cannot be run here, so <see cref="Check"/> reads a zip's layout back.
/// </summary>
public static class MacBundle
{
    public const string App = "Plumora.app", BundleId = "org.plumora.game", Executable = "Plumora", Icon = "Plumora.icns";
    const int Regular = 0x8000, Runnable = Regular | 0b111_101_101, Plain = Regular | 0b110_100_100;

    /// <summary>
    /// The closing quotes' indentation is stripped from each line, so the XML declaration lands on
    /// the very first character, where XML requires it.
    /// </summary>
    public static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key><string>Plumora</string>
          <key>CFBundleDisplayName</key><string>Plumora</string>
          <key>CFBundleIdentifier</key><string>{BundleId}</string>
          <key>CFBundleVersion</key><string>{version}</string>
          <key>CFBundleShortVersionString</key><string>{version}</string>
          <key>CFBundleExecutable</key><string>{Executable}</string>
          <key>CFBundleIconFile</key><string>{Icon}</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
          <key>LSMinimumSystemVersion</key><string>14.0</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>
        """;

    /// <summary>Writes the bundle of the build in <paramref name="publishDir"/> into a new zip at <paramref name="zipPath"/>.</summary>
    public static void Write(string publishDir, string version, byte[] icns, string zipPath)
    {
        ArgumentNullException.ThrowIfNull(icns);
        // Tested before the delete below, so a wrong or empty publish folder leaves an earlier zip
        // untouched.
        if (!File.Exists(Path.Combine(publishDir, Executable))) throw new FileNotFoundException($"no {Executable} in {publishDir}");
        // Create mode refuses a path that already exists; deleting an absent file does nothing.
        File.Delete(zipPath);
        using var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        var contents = App + "/Contents/";
        Add(zip, contents + "Info.plist", System.Text.Encoding.UTF8.GetBytes(InfoPlist(version)), Plain);
        Add(zip, contents + "PkgInfo", "APPL????"u8.ToArray(), Plain);
        Add(zip, contents + "Resources/" + Icon, icns, Plain);
        // Ordinal sorting keeps the entry order independent of the file system and the machine's
        // culture.
        foreach (var file in Directory.EnumerateFiles(publishDir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Zip entry names use forward slashes, also when the bundle is packed on Windows.
            var rel = Path.GetRelativePath(publishDir, file).Replace('\\', '/');
            if (rel.EndsWith(".pdb", StringComparison.Ordinal)) continue;
            // The executable counts only at the top of the publish folder, because the whole
            // relative path is compared; a .dylib gets the execute bits at any depth.
            Add(zip, contents + "MacOS/" + rel, File.ReadAllBytes(file), rel == Executable || rel.EndsWith(".dylib", StringComparison.Ordinal) ? Runnable : Plain);
        }
    }

    /// <summary>
    /// The Unix mode belongs in the upper 16 bits of the external attributes: Runnable is 0x81ED (a
    /// regular file, octal 755), stored as 0x81ED0000.
    /// </summary>
    static void Add(ZipArchive zip, string name, byte[] bytes, int mode)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        entry.ExternalAttributes = mode << 16;
        // In Create mode only one entry may be open at a time, so this stream must close before
        // the next Add.
        using var s = entry.Open();
        s.Write(bytes);
    }

    /// <summary>What is wrong with a bundle zip for <paramref name="version"/>; empty when it is whole.</summary>
    public static List<string> Check(string zipPath, string version)
    {
        var problems = new List<string>();
        using var zip = ZipFile.OpenRead(zipPath);
        var contents = App + "/Contents/";
        // Records a missing entry itself and returns null, so callers just skip their further
        // tests.
        ZipArchiveEntry? Need(string name)
        {
            var e = zip.GetEntry(contents + name);
            if (e == null) problems.Add($"{contents}{name} is missing");
            return e;
        }
        if (Need("Info.plist") is { } plist)
        {
            using var s = plist.Open();
            var dict = XDocument.Load(s).Root?.Element("dict");
            // Without a dict the list is empty, every lookup gives null and each expected key is
            // reported.
            var keys = dict?.Elements().ToList() ?? new();
            // A plist dict is a flat run of key and value elements, so the value is the element
            // right after the matching key.
            string? Value(string key) => keys.SkipWhile(k => k.Name != "key" || k.Value != key).Skip(1).FirstOrDefault()?.Value;
            foreach (var (key, want) in new[] { ("CFBundleIdentifier", BundleId), ("CFBundleShortVersionString", version), ("CFBundleVersion", version), ("CFBundleExecutable", Executable), ("CFBundleIconFile", Icon), ("CFBundlePackageType", "APPL") })
                if (Value(key) != want) problems.Add($"Info.plist: {key} is '{Value(key)}', not '{want}'");
        }
        // Any one execute bit is enough: octal 755 passes the mask, 644 leaves 0. The mask also
        // drops the sign bits the shift brings in.
        foreach (var name in new[] { "MacOS/" + Executable, "MacOS/libraylib.dylib" })
            if (Need(name) is { } e && ((e.ExternalAttributes >> 16) & 0b001_001_001) == 0)
                problems.Add($"{contents}{name} is not executable");
        Need("MacOS/Plumora.dll");
        if (Need("Resources/" + Icon) is { } icon)
        {
            using var s = icon.Open();
            // ReadIcns needs the whole file as an array, since it compares the length in the
            // header with the real one.
            using var ms = new MemoryStream();
            s.CopyTo(ms);
            try
            {
                var types = IconFiles.ReadIcns(ms.ToArray()).Select(t => t.Type).ToHashSet();
                foreach (var want in new[] { "ic07", "ic08", "ic09" })
                    if (!types.Contains(want)) problems.Add($"{Icon} has no {want} entry");
            }
            catch (InvalidDataException e) { problems.Add($"{Icon}: {e.Message}"); }
        }
        return problems;
    }
}
