using System.Numerics;

namespace ConeFactory.Platform.Drawing;

/// <summary>
/// The sprite toolkit's sprite: a sprite looked up by name in its collection, a colour and a sorting order.
/// Kept apart from <see cref="SpriteRenderer"/>: the game changes the two through different calls.
/// </summary>
public sealed class Sprite : Component, IDrawable
{
    /// <summary>Collection folder under content/art.</summary>
    public string collection = "";
    /// <summary>Name of the sprite shown, within the collection.</summary>
    public string spriteName = "";
    public Color color = Color.White;
    public int sortingOrder;
    /// <summary>Scale applied to the sprite's own size; (0, 0) means 1.</summary>
    public Vector2 size;

    public int SortingOrder => sortingOrder;

    public SpriteRef? Current => string.IsNullOrEmpty(spriteName) ? null : new SpriteRef(collection, spriteName);

    protected internal override void Awake()
    {
        // The collection's names are listed (a look into its folder) as the object comes to life, not in the frame
        // an animation first changes the picture.
        if (collection.Length > 0) Engine.Content.Sprites.NamesOf(collection);
    }

    /// <summary>Id of a sprite of the collection by name, or −1 when it has none of that name.</summary>
    public int GetSpriteIdByName(string name) => Engine.Content.Sprites.IdOf(collection, name);

    /// <summary>Shows the sprite of that id of the collection; an unknown id changes nothing.</summary>
    public void SetSprite(int id)
    {
        string? name = Engine.Content.Sprites.NameOf(collection, id);
        if (name != null) spriteName = name;
    }

    /// <summary>Shows the sprite of that name of the collection; a name the collection lacks changes nothing.</summary>
    public void SetSprite(string name)
    {
        if (GetSpriteIdByName(name) >= 0) spriteName = name;
    }

    public Vector2 DrawnSize
    {
        get
        {
            // By its two names, not through Current, which makes a new reference each time.
            Vector2 n = string.IsNullOrEmpty(spriteName) ? Vector2.Zero
                : Engine.Content.Sprites.NaturalSize(collection, spriteName);
            return size == Vector2.Zero ? n : n * size;
        }
    }
}
