/*
 * Checks how UserDirectories.Resolve turns XDG variables, the home folder and user-dirs.dirs into
 * the data, config, state and picture folders. The environment and the file are passed in as
 * functions, so no test touches the real ones.
 */
using Skarvel.Engine.Platform;
using Platform = Skarvel.Engine.Platform.UserDirectories.Platform;

namespace Skarvel.Desktop.Tests.Config;

public class UserDirectoriesTests
{
    /// <summary>
    /// The first function tells whether a path exists, and says yes only to user-dirs.dirs in the
    /// config folder, and only when a text was given; the second returns that text. The path
    /// follows XDG_CONFIG_HOME when it is set.
    /// </summary>
    private static UserDirectories Unix(Dictionary<string, string> env, string? userDirs = null) =>
        UserDirectories.Resolve(k => env.GetValueOrDefault(k), "/home/p", Platform.Unix, "SkarvelArena",
            path => userDirs != null && path == Path.Combine(env.GetValueOrDefault("XDG_CONFIG_HOME") ?? "/home/p/.config", "user-dirs.dirs"),
            _ => userDirs!);

    [Fact]
    public void Unset_xdg_variables_fall_back_to_the_usual_home_folders()
    {
        var d = Unix(new());
        Assert.Equal(("/home/p/.local/share/SkarvelArena", "/home/p/.config/SkarvelArena", "/home/p/.local/state/SkarvelArena", "/home/p/Pictures"),
            (d.Data, d.Config, d.State, d.Pictures));
    }

    [Fact]
    public void Absolute_xdg_variables_are_used_and_relative_ones_ignored()
    {
        // The pictures folder is used as it is, while the other three get the application's name
        // added.
        var d = Unix(new()
        {
            ["XDG_DATA_HOME"] = "/d", ["XDG_CONFIG_HOME"] = "/c", ["XDG_STATE_HOME"] = "relative/state", ["XDG_PICTURES_DIR"] = "/pics",
        });
        Assert.Equal(("/d/SkarvelArena", "/c/SkarvelArena", "/home/p/.local/state/SkarvelArena", "/pics"), (d.Data, d.Config, d.State, d.Pictures));
    }

    /// <summary>
    /// $HOME is replaced by the home folder, "$HOME/" loses its trailing slash, and a file without
    /// a pictures entry falls back to Pictures under home.
    /// </summary>
    [Theory]
    [InlineData("XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/p/Bilder")]
    [InlineData("# written by xdg-user-dirs\nXDG_PICTURES_DIR=\"/mnt/shots\"\n", "/mnt/shots")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"\n", "/home/p")]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"\n", "/home/p/Pictures")]
    public void The_pictures_folder_comes_from_user_dirs_when_the_variable_is_unset(string file, string expected) =>
        Assert.Equal(expected, Unix(new(), file).Pictures);
}
