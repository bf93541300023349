
namespace ConeFactory.Desktop.Art;

/// <summary>A place in an atlas page.</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);
