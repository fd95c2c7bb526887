namespace Skarvel.Backend.Rendering;

/// <summary>How a camera's orthographic size becomes the height the window shows.</summary>
public static class ViewHeight
{
    /// <summary>Half the visible height in world units. On the long side, a landscape window shows
    /// 2 x size across and proportionally less in height, but never more than
    /// <see cref="TallestShare"/> of size: a 4:3 window shows a little less across instead, so the
    /// figures stay as large as they are read at 16:9. A portrait one shows 2 x size in height.</summary>
    public static float Half(float size, bool onLongSide, int width, int height)
    {
        if (!onLongSide || width <= height || width <= 0) return size;
        return size * MathF.Min((float)height / width, TallestShare);
    }

    /// <summary>The most of the long side's size a landscape window shows in height (4:3 would show 0.75): at 0.6
    /// a 1024x768 window draws a world unit as many pixels tall as 1280x720 does (768 / 0.6 = 720 / 0.5625).</summary>
    public const float TallestShare = 0.6f;
}
