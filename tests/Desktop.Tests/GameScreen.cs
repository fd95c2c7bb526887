namespace Skarvel.Desktop.Tests;

/// <summary>A virtual screen for window runs of the game, each with its own throwaway save folder.</summary>
public sealed class GameScreen : IDisposable
{
    public Xvfb Screen { get; } = new();
    public string Folder { get; } = Directory.CreateTempSubdirectory("skarvel-screen-").FullName;

    /// <summary>Null, or why the window tests cannot run (a failure where CI requires them).</summary>
    public string? Skip()
    {
        if (Screen.Display != null) return null;
        Assert.False(Xvfb.Required, $"{Screen.Problem}, but {Xvfb.RequireVariable}=1 requires the window tests to run");
        return $"window test skipped: {Screen.Problem}";
    }

    /// <summary>Runs the game in a window and opens its last frame.</summary>
    public Picture Shoot(string name, params string[] args)
    {
        var shot = Path.Combine(Folder, name + ".png");
        var (code, output, errors) = GameProcess.Run(Screen.Display, [.. args, "--data-dir", Path.Combine(Folder, name), "--screenshot", shot]);
        Assert.True(code == 0 && File.Exists(shot), $"exit {code}: {output} {errors}");
        return new Picture(shot);
    }

    public void Dispose()
    {
        Screen.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
