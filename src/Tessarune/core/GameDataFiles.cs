namespace Tessarune.Core;

/// <summary>Finds the game's data files under assets/data.</summary>
public static class GameDataFiles
{
    /// <summary>
    /// The full path of assets/data/<paramref name="name"/>: next to the running program first
    /// (where builds copy the data), then in the nearest folder at or above the working directory
    /// whose assets/data holds the file (running from a source checkout).
    /// </summary>
    /// <exception cref="FileNotFoundException">No such file in any of those places.</exception>
    public static string PathOf(string name) => PathOf(name, AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    internal static string PathOf(string name, string baseDirectory, string workingDirectory)
    {
        var besideProgram = InDataFolder(baseDirectory, name);
        if (File.Exists(besideProgram))
        {
            return besideProgram;
        }

        for (var dir = new DirectoryInfo(workingDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = InDataFolder(dir.FullName, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException(
            $"Game data file '{name}' not found in {Path.GetDirectoryName(besideProgram)} " +
            $"nor in assets/data at or above {workingDirectory}",
            name);
    }

    private static string InDataFolder(string root, string name) => Path.GetFullPath(Path.Combine(root, "assets", "data", name));
}
