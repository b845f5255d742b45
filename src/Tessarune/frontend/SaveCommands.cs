using System.Text;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The save tools of the command line: write the portable document of a data folder's save to a file, or
/// replace that save from such a file. Both work on a scratch copy first, so the save in place is never
/// touched by an export, nor by an import that fails a check.
/// </summary>
public static class SaveCommands
{
    /// <returns>The exit code: 0 done, 1 refused (one sentence on <paramref name="error"/>).</returns>
    public static int Export(string dataDirectory, string file, TextWriter output, TextWriter error)
    {
        string text;
        try
        {
            using var scratch = new ScratchFolder();
            var save = Path.Combine(dataDirectory, SaveKeys.File);
            if (File.Exists(save))
            {
                File.Copy(save, Path.Combine(scratch.Path, SaveKeys.File));
            }

            // The scene's clock stands at the save's end time: no time away is paid into the exported state.
            using var game = TessaruneGame.Start(new GameOptions { DataDirectory = scratch.Path, Seed = 1, Clock = new ManualWallClock(EndTimeOf(scratch.Path)) });
            text = game.Play.SaveLoadData._orbekManager!.JsonSave();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"tessarune: the save in {dataDirectory} cannot be read ({e.Message}).");
            return 1;
        }

        if (WriteDocument(file, text) is { } problem)
        {
            error.WriteLine($"tessarune: {problem}");
            return 1;
        }

        output.WriteLine($"tessarune: exported the save of {dataDirectory} to {file}.");
        return 0;
    }

    /// <returns>The exit code: 0 replaced, 1 refused with the save untouched (one sentence on <paramref name="error"/>).</returns>
    public static int Import(string dataDirectory, string file, TextWriter output, TextWriter error)
    {
        var text = ReadDocument(file, out var problem);
        if (text is null)
        {
            error.WriteLine($"tessarune: {problem} The save was not changed.");
            return 1;
        }

        byte[] restored;
        try
        {
            using var scratch = new ScratchFolder();
            using var game = TessaruneGame.Start(new GameOptions { DataDirectory = scratch.Path, Seed = 1 });
            var result = game.Play.SaveLoadData._orbekManager!.StorageLoadCheck(text);
            if (!result.Succeeded)
            {
                error.WriteLine($"tessarune: {result.Reason} The save was not changed.");
                return 1;
            }

            restored = File.ReadAllBytes(Path.Combine(scratch.Path, SaveKeys.File));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"tessarune: the import could not be prepared ({e.Message}). The save was not changed.");
            return 1;
        }

        try
        {
            Directory.CreateDirectory(dataDirectory);
            AtomicFile.Write(Path.Combine(dataDirectory, SaveKeys.File), restored);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"tessarune: the save in {dataDirectory} could not be replaced ({e.Message}). The save was not changed.");
            return 1;
        }

        output.WriteLine($"tessarune: the save of {dataDirectory} was replaced from {file}.");
        return 0;
    }

    /// <summary>Writes a document text to a file in one atomic step; null, or one sentence saying why not.</summary>
    public static string? WriteDocument(string file, string text)
    {
        try
        {
            AtomicFile.Write(Path.GetFullPath(file), Encoding.UTF8.GetBytes(text));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{file} could not be written ({e.Message}).";
        }
    }

    /// <summary>A document file's text, refused before reading when it is far too large; null with one sentence when it cannot be had.</summary>
    public static string? ReadDocument(string file, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                problem = $"{file} does not exist.";
                return null;
            }

            if (info.Length > SaveDocumentReader.MaxBytes + 3)
            {
                problem = $"{file} is too large to be a save of this game.";
                return null;
            }

            return File.ReadAllText(file, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{file} cannot be read ({e.Message}).";
            return null;
        }
    }

    private static DateTime EndTimeOf(string dataDirectory)
    {
        var snapshot = new SaveStore(dataDirectory).LoadSnapshot(SaveKeys.File);
        return snapshot.TryReadString(SaveKeys.EndTime, out var text) && AwayTime.Parse(text) is { } end ? end : DateTime.UtcNow;
    }

    /// <summary>A throwaway data folder for a scene that must not touch the real one.</summary>
    private sealed class ScratchFolder : IDisposable
    {
        public ScratchFolder()
        {
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tessarune-save-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }

        public string Path { get; }

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
