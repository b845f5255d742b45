/*
 * Checks how backend settings are merged from two sources and how installation keys are kept, with
 * real files in temporary directories. One test reads a settings file beside a substitute
 * environment, then feeds in broken files. The other resolves keys repeatedly, then spoils the
 * stored file to see it refused.
 */
using Tessarune.Backend;
using Tessarune.Tests.Platform;
using Xunit;

namespace Tessarune.Tests.Backend;

public sealed class SettingsTests
{
    [Fact]
    public void The_environment_wins_over_the_settings_file_and_blank_values_count_as_unset()
    {
        using var dir = new TempDataDirectory();
        var file = dir.File("settings.json");
        File.WriteAllText(file, """{"TESSARUNE_API":"https://file.example","TESSARUNE_SERVICE_KEY":"FILEKEY12345678","TESSARUNE_SECRET_KEY":" "}""");
        var environment = new Dictionary<string, string?> { ["TESSARUNE_API"] = "https://env.example", ["TESSARUNE_SERVICE_KEY"] = "" };
        // The empty service key in the environment falls through to the file's value, and the
        // single space in the file leaves the secret key null.
        var settings = BackendSettings.Read(n => environment.GetValueOrDefault(n), file);
        Assert.Equal("https://env.example", settings.Api);
        Assert.Equal("FILEKEY12345678", settings.ServiceKey);
        Assert.Null(settings.SecretKey);
        Assert.Null(settings.StorageApi);
        Assert.False(BackendSettings.Read(_ => null, dir.File("missing.json")).NamesServer);

        // A root that is no object, a value that is no string and malformed JSON must all surface
        // as the same exception type.
        foreach (var bad in new[] { "[1]", """{"TESSARUNE_API":5}""", "{nope" })
        {
            File.WriteAllText(file, bad);
            Assert.Throws<InvalidDataException>(() => BackendSettings.Read(_ => null, file));
        }

        Assert.Equal(Path.Combine("/cfg", "tessarune", "settings.json"), BackendSettings.DefaultFile(n => n == "XDG_CONFIG_HOME" ? "/cfg" : null));
    }

    [Fact]
    public void Installation_keys_are_made_once_owner_only_and_checked_when_read()
    {
        using var dir = new TempDataDirectory();
        var first = InstallationKeys.Resolve(dir.Path);
        var again = InstallationKeys.Resolve(dir.Path);
        Assert.Equal(first.SERVICE_KEY, again.SERVICE_KEY);
        Assert.Equal(first.SECRET_KEY, again.SECRET_KEY);
        Assert.True(Setting.IsKey(first.SERVICE_KEY, 15));
        Assert.True(Setting.IsKey(first.SECRET_KEY, 32));
        var path = dir.File(InstallationKeys.FileName);
        // Unix file modes are not supported on Windows, where reading them throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        Assert.NotEqual(first.SECRET_KEY, InstallationKeys.Resolve(dir.File("other")).SECRET_KEY);
        File.WriteAllText(path, """{"TESSARUNE_SERVICE_KEY":"short","TESSARUNE_SECRET_KEY":"x"}""");
        Assert.Throws<InvalidDataException>(() => InstallationKeys.Resolve(dir.Path));
        // The first key has the full 15 characters and the second 32, so only the spaces can cause
        // the refusal.
        Assert.Throws<ArgumentException>(() => new Setting("has space 12345", new string('a', 32)));
    }
}
