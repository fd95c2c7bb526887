using Skarvel.Engine.Storage;

namespace Skarvel.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    [Fact]
    public void The_default_is_SkarvelArena_under_the_user_data_folder_and_is_created()
    {
        if (!OperatingSystem.IsLinux()) return;

        using var dir = new TempDirectory();
        var dataHome = Path.Combine(dir.Path, "share");
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // No other test reads this variable, so changing it for the process is safe here.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", dataHome);
            var folder = DataDirectory.Default("SkarvelArena");
            Assert.Equal(Path.Combine(dataHome, "SkarvelArena"), folder);
            Assert.True(Directory.Exists(folder));

            // A file where the folder belongs: no throw at start; the store says why it cannot save.
            var blocked = Path.Combine(dir.Path, "blocked");
            File.WriteAllText(blocked, "");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", blocked);
            using var store = SqliteSettingsStore.Open(DataDirectory.Default("SkarvelArena"), new Skarvel.Engine.Platform.MemoryLog());
            Assert.Equal(StoreMode.MemoryOnly, store.Status.Mode);
            Assert.Contains(store.Problems, p => p.Contains("cannot be saved", StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
