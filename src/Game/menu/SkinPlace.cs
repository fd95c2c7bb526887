using System.Globalization;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// The wardrobe stand: a full fighter in the chosen skin and hat, rebuilt on every choice. The
/// fighter's own setup dresses it and switches it off, so it stands still; the parts only a match
/// uses are hidden at once and removed once that setup has run.
/// </summary>
public sealed class SkinPlace : Component
{
    public const string Name = "SkinPlace";

    public List<GameObject> skins = new();

    // The model whose setup has not run yet, and so still carries its match-only children.
    private GameObject? dressing;

    /// <summary>The model on the stand now.</summary>
    public GameObject? Model { get; private set; }

    protected override void OnStart()
    {
        var manager = Runtime.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        if (manager != null) skins = manager.Skins;
        PlaceSkin(WardrobeChoice.Skin(Runtime, skins.Count));
    }

    protected override void OnUpdate()
    {
        if (dressing == null) return;
        var fighter = dressing.GetComponent<Controll>();
        // Setup switches the fighter off as one of its last steps.
        if (fighter is { Enabled: true } && dressing.IsAlive) return;
        StripMatchParts(dressing, hideOnly: false);
        dressing = null;
    }

    public void PlaceSkin(int n)
    {
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) Runtime.DestroyImmediate(children[i].GameObject);
        Model = null;
        dressing = null;
        if (n < 0 || n >= skins.Count) return;
        var copy = Runtime.Instantiate(skins[n], Transform.Position, Transform.Rotation);
        StripMatchParts(copy, hideOnly: true);
        copy.Transform.SetParent(Transform, keepWorld: true);
        Model = copy;
        dressing = copy;
    }

    public void RefreshSkin(GameObject icon)
    {
        Play("s_click");
        if (!int.TryParse(icon.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r)) return;
        Runtime.Store.SetInt(ProgressKeys.CurSkin, r);
        PlaceSkin(r);
    }

    public void RefreshSkinHat(GameObject icon)
    {
        Play("s_click");
        if (!int.TryParse(icon.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r)) return;
        Runtime.Store.SetInt(ProgressKeys.CurHat, r);
        PlaceSkin(WardrobeChoice.Skin(Runtime, skins.Count));
    }

    private void StripMatchParts(GameObject model, bool hideOnly)
    {
        var children = model.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (FighterParts.MatchOnly.IndexOf(child.Name) < 0) continue;
            if (hideOnly) child.SetActive(false);
            else Runtime.DestroyImmediate(child);
        }
    }

    private void Play(string cue) => Runtime.Scene.Find(cue)?.GetComponent<AudioSource>()?.Play();
}
