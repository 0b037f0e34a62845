/*
 * Finds the game's version by walking up from the test binaries' folder to the nearest
 * Directory.Build.props and reading its Version element.
 */
using System.Xml.Linq;

namespace Burrow.Desktop.Tests.Support;

/// <summary>The repository's Directory.Build.props, read as the build reads it: where the game's version is written.</summary>
internal static class BuildProps
{
    public static string Version
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var file = Path.Combine(dir.FullName, "Directory.Build.props");
                if (!File.Exists(file)) continue;
                // SingleOrDefault gives null when the file has no Version, which the assertion
                // below reports with the file's path, and throws when it has two.
                var version = XDocument.Load(file).Descendants("Version").Select(e => e.Value.Trim()).SingleOrDefault();
                Assert.False(string.IsNullOrEmpty(version), $"{file} names no Version");
                return version!;
            }
            throw new InvalidOperationException("No Directory.Build.props above " + AppContext.BaseDirectory);
        }
    }
}
