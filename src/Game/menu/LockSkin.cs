using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>The lock over a wardrobe icon: an unlocked item loses its lock and can be pressed,
/// a locked one keeps the lock and its button stays off.</summary>
public sealed class LockSkin : Component
{
    public bool skin;
    public bool hat;

    protected override void OnStart() => Check();

    /// <summary>Runs the check of every "lock" child of <paramref name="icon"/> again.</summary>
    public static void CheckAll(GameObject icon)
    {
        var children = icon.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (child.Name == "lock") child.GetComponent<LockSkin>()?.Check();
        }
    }

    public void Check()
    {
        var icon = Transform.Parent?.GameObject;
        if (icon == null || !IsAlive) return;
        if (skin) Apply(icon, "Skin");
        if (hat) Apply(icon, "Hat");
    }

    // The icon's name is its item index, so its key is the prefix followed by that name.
    private void Apply(GameObject icon, string prefix)
    {
        if (GameObject.IsDestroying) return;
        var button = icon.GetComponent<Button>();
        if (Runtime.Store.GetInt(prefix + icon.Name) == 1)
        {
            if (button != null) button.Enabled = true;
            Runtime.Destroy(GameObject);
        }
        else if (button != null)
        {
            button.Enabled = false;
        }
    }
}
