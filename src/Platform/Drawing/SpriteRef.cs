namespace ConeFactory.Platform.Drawing;

/// <summary>
/// A sprite by name: "collection/name" stands for content/art/collection/name.svg. The id is the sprite's place
/// in its collection (names sorted), or −1 when the collection has no sprite of that name.
/// </summary>
public sealed record SpriteRef
{
    public SpriteRef(string Collection, string Name)
    {
        this.Collection = Collection;
        this.Name = Name;
        Key = Collection + "/" + Name;
    }

    public string Collection { get; }
    public string Name { get; }

    /// <summary>"collection/name", built once: renderers ask for it every frame.</summary>
    public string Key { get; }

    public static SpriteRef? Parse(string? key)
    {
        if (string.IsNullOrWhiteSpace(key)) return null;
        int slash = key.LastIndexOf('/');
        return slash <= 0 ? new SpriteRef("", key) : new SpriteRef(key[..slash], key[(slash + 1)..]);
    }

    public override string ToString() => Key;
}
