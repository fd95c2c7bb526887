using System.Globalization;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>The floating name label of a fighter.</summary>
public sealed class NameMoveToHero : Component
{
    public GameObject? hero;
    public float timer;

    /// <summary>The label's letter size at the default name size.</summary>
    public const float BaseCharacterSize = 0.72f;

    // The settings version the label was last fitted to the player's name settings at.
    [NonSerialized] private int fittedTo = -1;

    protected override void OnCreated()
    {
        hero = Transform.Parent?.GameObject;
        NickGen();
    }

    protected override void OnUpdate()
    {
        // The label is detached from its fighter, so it follows by position.
        if (hero != null && hero.IsAlive) Transform.Position = hero.Transform.Position;
        if (fittedTo != Runtime.ConfigVersion) FitToSettings();
        timer += Runtime.Time.DeltaTime;
        if (timer > 0.5f)
        {
            SelfNick();
            timer = -999f;
        }
    }

    // Shown or not, and how large, as the player chose; looked at again when a setting changes.
    private void FitToSettings()
    {
        fittedTo = Runtime.ConfigVersion;
        var shown = PlayerSettings.Flag(Runtime, PlayerSettings.NamesShown, true);
        var size = BaseCharacterSize * PlayerSettings.Number(Runtime, PlayerSettings.NamesSize, 1f, 0.5f, 2f);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var text = children[i].GameObject.GetComponent<TextMesh>();
            if (text == null) continue;
            text.Enabled = shown;
            text.CharacterSize = size;
        }
    }

    /// <summary>Gives the fighter a bot name: mostly one of the list, sometimes a made-up player number.</summary>
    public void NickGen()
    {
        var random = Runtime.Random;
        var name = random.IntInclusive(0, 4) != 0
            ? BotNames.All[random.IntInclusive(0, BotNames.All.Length - 1)]
            : "Player" + random.IntInclusive(1131, 98339).ToString(CultureInfo.InvariantCulture);
        Apply(name);
    }

    /// <summary>The player's own fighter takes the stored nickname in place of its generated one.</summary>
    public void SelfNick()
    {
        var fighter = hero?.GetComponent<Controll>();
        if (fighter == null || fighter.Bot) return;
        if (fighter.seat >= 0 && PartyMatch.Of(Runtime) is { } party && fighter.seat < party.Players)
        {
            Apply(party.Names[fighter.seat]);
            return;
        }
        Apply(StoredNickname.Read(Runtime.Store, Runtime.Log));
    }

    private void Apply(string name)
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var text = children[i].GameObject.GetComponent<TextMesh>();
            if (text != null) text.Value = name;
        }
        // The standings board prints the fighter's object name.
        if (hero != null) hero.Name = name;
    }
}
