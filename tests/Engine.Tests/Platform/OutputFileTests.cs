/*
 * Checks how OutputFile.Write replaces a file on a real file system: through links, with Unix
 * modes kept, past names already taken, and after a failure. xUnit builds a new instance per test,
 * so each test has its own temporary folder, deleted by Dispose. Two tests list the whole folder,
 * so a temporary file left behind fails them as well.
 */
using Skarvel.Engine.Platform;

namespace Skarvel.Engine.Tests.Platform;

public sealed class OutputFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skarvel-output-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_link_to_a_file_stays_a_link_and_the_file_it_names_gets_the_new_bytes()
    {
        File.WriteAllText(At("real.json"), "old");
        File.CreateSymbolicLink(At("link.json"), At("real.json"));

        OutputFile.Write(At("link.json"), "new"u8.ToArray());

        // LinkTarget is null for a regular file, so this fails if the write put a file in the
        // link's place.
        Assert.Equal(At("real.json"), new FileInfo(At("link.json")).LinkTarget);
        Assert.Equal("new", File.ReadAllText(At("real.json")));
        Assert.Equal(["link.json", "real.json"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_replaced_file_keeps_its_mode_and_through_a_link_its_target_does()
    {
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // Under the common umask 022 a new file gets 0644, which matches neither 0600 nor 0664, so
        // a mode that was not carried over shows up.
        const UnixFileMode Shared = Private | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead;
        File.WriteAllText(At("settings.json"), "old");
        File.SetUnixFileMode(At("settings.json"), Private);
        File.WriteAllText(At("real.json"), "old");
        File.SetUnixFileMode(At("real.json"), Shared);
        File.CreateSymbolicLink(At("link.json"), At("real.json"));

        OutputFile.Write(At("settings.json"), "new"u8.ToArray());
        OutputFile.Write(At("link.json"), "new"u8.ToArray());

        Assert.Equal(("new", Private), (File.ReadAllText(At("settings.json")), File.GetUnixFileMode(At("settings.json"))));
        Assert.Equal(("new", Shared), (File.ReadAllText(At("real.json")), File.GetUnixFileMode(At("real.json"))));
    }

    [Fact]
    public void A_name_for_the_file_in_progress_that_is_taken_is_neither_followed_nor_replaced()
    {
        // A leftover, and a link planted where the file in progress would go.
        File.WriteAllText(At("out.bin.part"), "leftover");
        File.WriteAllText(At("victim"), "victim");
        // With both names taken the write must find another. Writing through this link would
        // change victim.
        File.CreateSymbolicLink(At("out.bin.part1"), At("victim"));

        OutputFile.Write(At("out.bin"), [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(At("out.bin")));
        Assert.Equal("leftover", File.ReadAllText(At("out.bin.part")));
        Assert.Equal("victim", File.ReadAllText(At("victim")));
        Assert.Equal(At("victim"), new FileInfo(At("out.bin.part1")).LinkTarget);
    }

    [Fact]
    public void A_failed_write_leaves_neither_the_file_in_progress_nor_the_folders_it_made()
    {
        // Neither folder exists yet, so the empty listing at the end covers them as well as the
        // file.
        var path = Path.Combine(_dir, "new", "deeper", "out.bin");
        var e = Assert.Throws<OutputFileException>(() => OutputFile.Write(path, _ => throw new IOException("no room")));
        Assert.Contains("no room", e.Message);
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }
}
