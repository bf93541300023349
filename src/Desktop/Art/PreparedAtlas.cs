namespace ConeFactory.Desktop.Art;

/// <summary>A collection's atlas in memory, ready to become textures: pixels of each page and each sprite's place.</summary>
public sealed class PreparedAtlas
{
    public required string Collection { get; init; }
    public required string[] Names { get; init; }
    public required AtlasSlot[] Slots { get; init; }
    public required bool[] Broken { get; init; }
    public required ConeFactory.Platform.Content.SpriteLibrary.SvgInfo[] Infos { get; init; }
    /// <summary>Unpremultiplied RGBA of each page.</summary>
    public required byte[][] Pages { get; init; }
    public required (int Width, int Height)[] PageSizes { get; init; }
    public bool FromDisk { get; init; }
}
