/*
 * Moves a standings row out of view at start, then brings it back and fills its texts once a
 * fighter is written on it.
 */
using System.Globalization;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>One row of the standings board: out of view until a fighter is written on it.</summary>
public sealed class placePlaneMenu : Component
{
    private const float OutOfView = 99999f;

    protected override void OnStart()
    {
        Transform.Translate(Transform.Right * OutOfView);
    }

    /// <summary>
    /// Call once per row, after OnStart: the move back is relative, so a second call would carry
    /// the row out of view the other way.
    /// </summary>
    public void SetPlayerText(int place, string nickname, int kills, bool bot)
    {
        Transform.Translate(Transform.Right * -OutOfView);
        SetChildText(HudNames.RowPlace, place.ToString(CultureInfo.InvariantCulture));
        SetChildText(HudNames.RowName, nickname);
        SetChildText(HudNames.RowKills, kills.ToString(CultureInfo.InvariantCulture));

        if (!bot)
        {
            var background = GetComponent<Image>();
            if (background != null) background.Color = new Color(0f, 0f, 0f, 1f);
        }
    }

    private void SetChildText(string child, string value)
    {
        // A missing child or Text is skipped, so the row's other texts are still written.
        var text = GameObject.FindChild(child)?.GetComponent<Text>();
        if (text != null) text.Value = value;
    }
}
