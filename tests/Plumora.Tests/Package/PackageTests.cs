/*
 * Compares the version the program prints with the one in the build properties, and has
 * MacBundle.Check judge zips that MacBundle.Write makes from a folder of tiny text files. The
 * tests share only the fixture-free helper that finds a repository file. The bundle test reuses
 * one build folder and one zip path, so its steps depend on their order.
 */
using System.IO.Compression;
using System.Xml.Linq;
using Plumora.Tests.Runtime;
using Plumora.Tools.Package;
using Xunit;

namespace Plumora.Tests.Package;

/// <summary>What the packages are made of, where it can be checked without building them: the version and the macOS bundle.</summary>
public class PackageTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the root and returns the nearest match, so the
    /// tests must run from inside the repository tree.
    /// </summary>
    static string RepositoryFile(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, name))) return Path.Combine(d.FullName, name);
        throw new FileNotFoundException(name);
    }

    [Fact]
    public void The_version_option_prints_the_one_version_of_the_build()
    {
        var version = XDocument.Load(RepositoryFile("Directory.Build.props")).Descendants("Version").Single().Value;
        using var run = new ProgramRun();
        var (code, output, _) = run.Main("--version");
        Assert.Equal((0, $"plumora {version}\n"), (code, output.Replace("\r\n", "\n", StringComparison.Ordinal)));
        Assert.Equal(version, Configure.AppVersion);
    }

    [Fact]
    public void The_macOS_bundle_holds_its_plist_icon_and_executable_with_raylib_beside_it()
    {
        var dir = Directory.CreateTempSubdirectory("plumora-bundle-").FullName;
        try
        {
            var build = Path.Combine(dir, "osx-arm64");
            // File.WriteAllText creates no folders, so Fonts must exist before the loop reaches
            // the font.
            Directory.CreateDirectory(Path.Combine(build, "Fonts"));
            foreach (var f in new[] { "Plumora", "Plumora.dll", "libraylib.dylib", "Fonts/DejaVuSans-Bold.ttf" })
                File.WriteAllText(Path.Combine(build, f), f);
            var zip = Path.Combine(dir, "Plumora.zip");
            MacBundle.Write(build, "1.2.3", IconFiles.Icns(), zip);

            Assert.Empty(MacBundle.Check(zip, "1.2.3"));
            // The block closes the zip before the second Write reuses its path.
            using (var z = ZipFile.OpenRead(zip))
            {
                Assert.NotNull(z.GetEntry("Plumora.app/Contents/MacOS/Fonts/DejaVuSans-Bold.ttf"));
                using var icns = new MemoryStream();
                z.GetEntry("Plumora.app/Contents/Resources/Plumora.icns")!.Open().CopyTo(icns);
                Assert.Equal(IconFiles.IcnsEntries.Select(e => e.Type), IconFiles.ReadIcns(icns.ToArray()).Select(e => e.Type));
            }
            // The bundle was written as 1.2.3, so expecting 1.2.4 must report the plist's version
            // key.
            Assert.Contains(MacBundle.Check(zip, "1.2.4"), p => p.Contains("CFBundleShortVersionString", StringComparison.Ordinal));

            // Check is given only the zip, so the loss shows up once the bundle is written again.
            File.Delete(Path.Combine(build, "libraylib.dylib"));
            MacBundle.Write(build, "1.2.3", IconFiles.Icns(), zip);
            Assert.Equal(["Plumora.app/Contents/MacOS/libraylib.dylib is missing"], MacBundle.Check(zip, "1.2.3"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
