/*
 * Dispatches one packaging command per run and reports through the exit code: 0 for success, 1
 * when check-mac finds problems, 2 for a command line it cannot use. The commands meet through
 * files: icons writes the .icns that macapp takes as an argument, and check-mac reads the zip
 * macapp wrote.
 */
using System.IO.Compression;
using Plumora.Game.Art;
using Plumora.Tools.Package;

// Called by tools/package/build; each command writes what one step of the packages needs.
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: PackageTool icons DIR | macapp PUBLISH_DIR VERSION ICNS ZIP | zip DIR TOP ZIP | check-mac ZIP VERSION");
    return 2;
}
// Each guard counts the command word too, so a known command with the wrong number of arguments
// falls to default.
switch (args[0])
{
    case "icons" when args.Length == 2:
        var dir = args[1];
        foreach (var size in AppIcon.Sizes)
        {
            // A size of 48 would go to hicolor/48x48/apps, the layout of Linux icon themes.
            var apps = Path.Combine(dir, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(apps);
            File.WriteAllBytes(Path.Combine(apps, "plumora.png"), IconFiles.Png(size));
        }
        File.WriteAllBytes(Path.Combine(dir, "plumora.ico"), IconFiles.Ico());
        File.WriteAllBytes(Path.Combine(dir, "plumora.icns"), IconFiles.Icns());
        return 0;
    case "macapp" when args.Length == 5:
        MacBundle.Write(args[1], args[2], File.ReadAllBytes(args[3]), args[4]);
        return 0;
    case "zip" when args.Length == 4:
        // The folder's files under one top folder, so unpacking it makes one folder.
        File.Delete(args[3]);
        // Disposing the archive writes its central directory, so the zip is complete before the
        // return.
        using (var zip = ZipFile.Open(args[3], ZipArchiveMode.Create))
            foreach (var file in Directory.EnumerateFiles(args[1], "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                zip.CreateEntryFromFile(file, args[2] + "/" + Path.GetRelativePath(args[1], file).Replace('\\', '/'), CompressionLevel.Optimal);
        return 0;
    case "check-mac" when args.Length == 3:
        var problems = MacBundle.Check(args[1], args[2]);
        foreach (var p in problems) Console.Error.WriteLine($"{args[1]}: {p}");
        return problems.Count == 0 ? 0 : 1;
    default:
        Console.Error.WriteLine($"PackageTool: cannot do '{string.Join(' ', args)}'");
        return 2;
}
