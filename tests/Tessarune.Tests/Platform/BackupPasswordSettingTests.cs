/*
 * Exercises how the backup password is resolved: an environment value comes first, then the
 * backup.key file in the data folder, and with neither a new password is generated and stored
 * there. The tests pass a lookup delegate in place of the process environment, so they change no
 * variable that tests running in parallel could see. xUnit builds a new instance for each case,
 * which gives each its own folder.
 */
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Platform;

public sealed class BackupPasswordSettingTests : IDisposable
{
    private readonly TempDataDirectory _dir = new();

    [Fact]
    public void EnvironmentVariableWinsOverTheFile()
    {
        File.WriteAllText(_dir.File("backup.key"), "FromTheKeyFile01");

        var password = BackupPasswordSetting.Resolve(_dir.Path, Environment("FromEnvironment1"));

        Assert.Equal("FromEnvironment1", password);
    }

    [Theory]
    [InlineData("FromTheKeyFile01")]
    [InlineData("FromTheKeyFile01\n")]
    public void ReusesTheKeyFile(string content)
    {
        // The second case ends in a newline, which must not become part of the 16-character
        // password.
        File.WriteAllText(_dir.File("backup.key"), content);

        Assert.Equal("FromTheKeyFile01", BackupPasswordSetting.Resolve(_dir.Path, Environment(null)));
    }

    [Fact]
    public void CreatesAnOwnerOnlyKeyFileOnFirstStartAndKeepsUsingIt()
    {
        var created = BackupPasswordSetting.Resolve(_dir.Path, Environment(null));

        Assert.Matches("^[A-Za-z0-9]{16}$", created);
        Assert.Equal(created, File.ReadAllText(_dir.File("backup.key")));
        Assert.Equal(["backup.key"], _dir.FileNames());
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_dir.File("backup.key")));
        }

        Assert.Equal(created, BackupPasswordSetting.Resolve(_dir.Path, Environment(null)));
        using var elsewhere = new TempDataDirectory();
        // A constant password would pass the checks above; a second folder yielding a different
        // one rules that out.
        Assert.NotEqual(created, BackupPasswordSetting.Resolve(elsewhere.Path, Environment(null)));
    }

    [Fact]
    public void RejectsAnEnvironmentPasswordOfTheWrongLength()
    {
        var error = Assert.Throws<ArgumentException>(() => BackupPasswordSetting.Resolve(_dir.Path, Environment("tooShort")));

        Assert.Contains(BackupPasswordSetting.EnvironmentVariable, error.Message);
    }

    [Fact]
    public void RejectsAKeyFileThatIsNotSixteenAsciiCharacters()
    {
        // This text is 16 characters long, but Ž and á are outside ASCII, so a check of length
        // alone would accept it.
        File.WriteAllText(_dir.File("backup.key"), "Žár0123456789abc");

        var error = Assert.Throws<ArgumentException>(() => BackupPasswordSetting.Resolve(_dir.Path, Environment(null)));

        Assert.Contains("backup.key", error.Message);
    }

    public void Dispose() => _dir.Dispose();

    private static Func<string, string?> Environment(string? password) =>
        name => name == BackupPasswordSetting.EnvironmentVariable ? password : null;
}
