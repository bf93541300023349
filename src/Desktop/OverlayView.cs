
namespace ConeFactory.Desktop;

/// <summary>Where the scene's design frame sits in the window, for things drawn over it.</summary>
/// <param name="X">Left edge of the 16:9 frame in window pixels (from the left).</param>
/// <param name="Y">Top edge of the frame in window pixels (from the top).</param>
/// <param name="Width">Frame width in pixels.</param>
/// <param name="Height">Frame height in pixels.</param>
/// <param name="Scale">Frame height / 720: multiply 720p pixel sizes by it.</param>
public readonly record struct OverlayView(float X, float Y, float Width, float Height, float Scale);
