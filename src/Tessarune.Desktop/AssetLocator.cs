namespace Tessarune.Desktop;

/// <summary>
/// Finds the assets folder: next to the executable first (the build copies it there), else the first
/// folder holding assets/art on the way up from the working directory (a source checkout).
/// </summary>
public static class AssetLocator
{
    public static string Find()
    {
        var besideExe = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(Path.Combine(besideExe, "art")))
        {
            return besideExe;
        }

        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "art")))
            {
                return candidate;
            }
        }

        return besideExe;
    }
}
