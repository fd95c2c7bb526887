/*
 * Builds the text of --help from the live scene registry, the setting catalog and the folders in
 * use, so new scenes and settings show up without an edit here. Build fills in the paths given on
 * the command line, or else the defaults, and takes its settings block from SettingsList.
 */
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;

namespace Skarvel.Desktop;

/// <summary>--help: the options, the scenes there are, and where the files live.</summary>
public static class HelpText
{
    public const string LogFileName = "skarvel.log";

    public static string DefaultLogPath() => Path.Combine(AppIdentity.Folders().State, LogFileName);

    public static string Build(CommandLine cl)
    {
        var dirs = AppIdentity.Folders();
        // Scene names exist only once the game and the demo have registered them, so a throwaway
        // runtime is built; its in-memory store and log leave the player's files alone.
        using var runtime = new Runtime(new RuntimeOptions { Store = new MemorySettingsStore(), Log = new MemoryLog() });
        Skarvel.Game.SkarvelGame.Install(runtime);
        Demo.DemoScene.Register(runtime);
        return $"""
            {CommandLine.Usage.TrimEnd()}

            Scenes: {string.Join(", ", runtime.Scenes.Names)}

            Settings (in the settings file, or --set KEY=VALUE; the README says what each does):
            {SettingsList()}

            Files:
              saved progress    {cl.DataDir ?? dirs.Data}
              settings          {cl.Config ?? Settings.DefaultConfigPath()}
              log               {cl.LogFile ?? DefaultLogPath()}
              screenshots (F12) {dirs.Pictures}
            """;
    }

    /// <summary>Every setting with its default and the values it takes, one a line.</summary>
    public static string SettingsList()
    {
        // Two spaces follow the longest key: if that has 12 characters, defaults start 14 columns
        // after the indent.
        var width = Config.SettingCatalog.All.Max(d => d.Key.Length) + 2;
        return string.Join("\n", Config.SettingCatalog.All.Select(d =>
            $"  {d.Key.PadRight(width)}{(d.Default.Length == 0 ? "(none)" : d.Default)}{(d.Takes() is { } t ? "  (" + t + ")" : "")}"));
    }
}
