namespace Skarvel.Desktop.Rendering;

/// <summary>How a camera's orthographic size becomes the height the window shows.</summary>
public static class ViewHeight
{
    /// <summary>Half the visible height in world units. On the long side, a landscape window shows
    /// 2 x size across and proportionally less in height; a portrait one, 2 x size in height.</summary>
    public static float Half(float size, bool onLongSide, int width, int height)
    {
        if (!onLongSide || width <= height || width <= 0) return size;
        return size * height / width;
    }
}
