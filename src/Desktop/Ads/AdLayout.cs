using ConeFactory.Platform.Ads;

namespace ConeFactory.Desktop.Ads;

/// <summary>A rectangle in window pixels, origin top left, y down.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>
/// Where the test ads sit inside the scene's 16:9 frame. Sizes are given for a 720-pixel frame and scaled with it.
/// </summary>
public static class AdLayout
{
    /// <summary>As big as the game's own round buttons (0.9 to 1 world unit, 108 to 120 pixels of a 720-pixel frame),
    /// so a child's finger finds it.</summary>
    private const float CloseSize = 120f;
    private const float CloseMargin = 24f;

    /// <summary>The banner strip along the top of the frame, as high as the banner's size asks for the frame.</summary>
    public static PixelRect Banner(OverlayView view, AdSize size)
    {
        int designHeight = (int)MathF.Round(view.Height / MathF.Max(view.Scale, 0.01f));
        float h = size.HeightFor(designHeight) * view.Scale;
        float w = size.FullWidth ? view.Width : MathF.Min(size.Width * view.Scale, view.Width);
        return new PixelRect(view.X + (view.Width - w) / 2, view.Y, w, h);
    }

    /// <summary>The whole frame, covered by a full-screen ad.</summary>
    public static PixelRect FullScreen(OverlayView view) => new(view.X, view.Y, view.Width, view.Height);

    /// <summary>The close button of a full-screen ad, in the frame's top right corner.</summary>
    public static PixelRect Close(OverlayView view)
    {
        float s = CloseSize * view.Scale, m = CloseMargin * view.Scale;
        return new PixelRect(view.X + view.Width - m - s, view.Y + m, s, s);
    }
}
