using Skarvel.Engine;
using Skarvel.Engine.Core;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using Skarvel.Game;

namespace Skarvel.Desktop.Attract;

/// <summary>
/// Left alone on the main menu for a while (the "attract.idle" setting, 30 s), the game shows a demo match: a
/// random stage with the robot player as the hero. The demo is a runtime of its own, on saved
/// values held in memory, so it can neither write the player's progress nor count as a match
/// played; the menu waits untouched underneath. Any key, click or pad button ends it at once.
/// </summary>
public sealed class AttractMode : IDisposable
{
    // The end panel of a demo stays up a moment before the menu comes back.
    private const float EndShownSeconds = 6f;

    private readonly IReadOnlyDictionary<string, string> _config;
    private readonly ILog _log;
    private readonly GameRandom _random;
    private readonly float _idleSeconds;
    private float _idle;
    private float _afterEnd;

    /// <param name="idleSeconds">Time alone on the menu before a demo; 0 or less: never.</param>
    public AttractMode(IReadOnlyDictionary<string, string> config, ILog log, int seed, float idleSeconds)
    {
        _idleSeconds = idleSeconds;
        _config = config;
        _log = log;
        _random = new GameRandom(seed);
    }

    /// <summary>The demo under way, or null while the menu is shown.</summary>
    public Runtime? Demo { get; private set; }

    /// <summary>Called once a frame, before the frame runs. <paramref name="pressed"/>: a key,
    /// click, touch or pad button this frame; <paramref name="active"/>: that or any movement of
    /// the mouse or a stick. True when the input ended a demo and must not reach the menu.</summary>
    public bool Update(Runtime menu, bool pressed, bool active, float dt)
    {
        if (Demo != null)
        {
            if (pressed)
            {
                EndDemo();
                return true;
            }
            var match = Demo.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
            if (match is { finishCount: > 0 } && (_afterEnd += dt) >= EndShownSeconds) EndDemo();
            return false;
        }
        if (_idleSeconds <= 0 || active || menu.Scene.Name != SkarvelGame.MainMenuScene || menu.UI.FocusedField != null)
        {
            _idle = 0;
            return false;
        }
        _idle += dt;
        if (_idle >= _idleSeconds) StartDemo(menu);
        return false;
    }

    private void StartDemo(Runtime menu)
    {
        var stages = SkarvelGame.StageScenes.ToArray();
        var stage = stages[_random.Index(stages.Length)];
        var seed = (int)_random.NextUInt();
        // The demo is an ordinary match with the robot as its hero, whatever party the run plays.
        var config = new Dictionary<string, string>(_config, StringComparer.Ordinal);
        config.Remove(PartySetup.PlayersKey);
        var demo = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Store = new MemorySettingsStore(),
            Log = _log,
            Links = new RecordingLinkOpener(),
            Config = config,
            // The demo speaks the menu's language.
            Language = menu.Language,
        });
        SkarvelGame.Install(demo);
        demo.InputSource = new AutoplayInput(seed);
        demo.LoadSceneNow(stage);
        Demo = demo;
        _afterEnd = 0;
    }

    private void EndDemo()
    {
        Demo?.Dispose();
        Demo = null;
        _idle = 0;
    }

    public void Dispose() => EndDemo();
}
