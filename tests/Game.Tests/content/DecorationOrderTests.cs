using System.Numerics;
using ConeFactory.Game.Effects;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Content;

/// <summary>
/// The decorations the stations were dressed with (faces, gauges, the guide, hums, puffs, spinners, markers) stay
/// behind what the child plays with: none is drawn over a piece or a button where they overlap, none shown while a
/// piece is carried is drawn at or over the carried piece's 50, and none changes the sorting order of anything else.
/// </summary>
public class DecorationOrderTests
{
    /// <summary>The stations' own effects, which the stations' rules place; every other component of the effects
    /// (and the menu's drifting clouds) is a decoration, so a new one is checked without being listed.</summary>
    private static readonly HashSet<string> StationEffects = new(StringComparer.Ordinal)
    {
        nameof(LoopRotate), nameof(Rotation), nameof(ButtonEffect), nameof(ReadyEffect), nameof(RotateAxix),
        nameof(ScaleBtnEffect), nameof(BlinkEffect), nameof(Done_BGScroller), nameof(ScrollScript),
            nameof(bgScrollling),
    };

    /// <summary>The order a carried piece is drawn at, in every station with pieces to drag.</summary>
    private const int CarriedOrder = 50;

    private static bool IsDecoration(Component c) =>
        (c.GetType().Namespace == typeof(Guide).Namespace && !StationEffects.Contains(c.GetType().Name))
        || c is ConeFactory.Game.Frontend.CloudDrift;

    /// <summary>The names the scene scripts reach: the stations' own objects, even where a decoration rides on
    /// one.</summary>
    private static HashSet<string> ScriptObjects()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (SceneObjects table in SceneNamesTests.Tables())
            foreach (string name in table.Names) names.Add(name);
        return names;
    }

    /// <summary>The drawn pictures of the decorations: on an object with a decoration or below one, except the
    /// stations' own objects and anything a child touches (a decoration made touchable is a toy, not a
    /// backdrop).</summary>
    private static List<(GameObject Go, IDrawable Drawn)> Decorations(GameHost host)
    {
        HashSet<string> own = ScriptObjects();
        var found = new List<(GameObject, IDrawable)>();
        foreach (GameObject go in host.Engine.Objects)
        {
            if (!go.ActiveInHierarchy || own.Contains(go.Name) || go.GetComponent<BoxCollider>() != null) continue;
            if (!UnderDecoration(go.Transform)) continue;
            foreach (Component c in go.Components)
                if (c is IDrawable d) found.Add((go, d));
        }
        return found;
    }

    private static bool UnderDecoration(Transform? t)
    {
        for (; t != null; t = t.Parent)
            foreach (Component c in t.GameObject.Components)
                if (IsDecoration(c)) return true;
        return false;
    }

    /// <summary>What a child plays with: every shown object with a collider and a picture of its own.</summary>
    private static List<(GameObject Go, IDrawable Drawn)> PlayedWith(GameHost host)
    {
        var found = new List<(GameObject, IDrawable)>();
        foreach (GameObject go in host.Engine.Objects)
            if (go.ActiveInHierarchy && go.GetComponent<BoxCollider>() != null && go.GetComponent<IDrawable>() is { } d
                && Bounds(go, d) != null)
                found.Add((go, d));
        return found;
    }

    /// <summary>Where a picture is drawn (turns ignored), when it is a shown sprite; null otherwise.</summary>
    private static (Vector2 Min, Vector2 Max)? Bounds(GameObject go, IDrawable d)
    {
        SpriteRef? sprite;
        Vector2 size;
        float alpha;
        switch (d)
        {
            case SpriteRenderer r: sprite = r.sprite; size = r.DrawnSize; alpha = r.FinalColor.A; break;
            case Sprite s: sprite = s.Current; size = s.DrawnSize; alpha = s.color.A; break;
            default: return null;
        }
        var sprites = go.Engine.Content.Sprites;
        if (alpha <= 0 || sprite == null || !sprites.Exists(sprite)) return null;
        Vector2 pivot = sprites.Info(sprite).Pivot;
        Vector3 p = go.Transform.Position, scale = go.Transform.LossyScale;
        var a = new Vector2(p.X - pivot.X * size.X * scale.X, p.Y - pivot.Y * size.Y * scale.Y);
        var b = new Vector2(p.X + (1 - pivot.X) * size.X * scale.X, p.Y + (1 - pivot.Y) * size.Y * scale.Y);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Overlapping by more than a touch (0.1 both ways): a pointer's tip on the top of the piece it
    /// points at, as the hint arrow's is, or two edges meeting, is no cover.</summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X) > Touch
        && MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y) > Touch;

    private const float Touch = 0.1f;

    private static bool Inside((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X >= b.Min.X && a.Max.X <= b.Max.X && a.Min.Y >= b.Min.Y && a.Max.Y <= b.Max.Y;

    /// <summary>A decoration lying wholly on a picture of the station's own that the station draws over the piece
    /// (a lamp on the machine's timer panel) covers nothing of the piece the station left to be seen.</summary>
    private static bool OnAPanelOver(GameHost host, (Vector2 Min, Vector2 Max) decoration, GameObject piece, int order,
        List<(GameObject Go, IDrawable Drawn)> decorations)
    {
        foreach (GameObject go in host.Engine.Objects)
        {
            if (go == piece || !go.ActiveInHierarchy || decorations.Exists(d => d.Go == go)) continue;
            foreach (Component c in go.Components)
                if (c is IDrawable d && d.SortingOrder > order && Bounds(go, d) is { } panel
                    && Inside(decoration, panel))
                    return true;
        }
        return false;
    }

    private static GameHost Station(int scene)
    {
        GameHost host = SceneHosts.Fresh();
        host.Log.DebugEnabled = false;
        host.Load(scene);
        return host;
    }

    /// <summary>The decorations drawn at or over <paramref name="order"/> where they overlap
    /// <paramref name="piece"/>.</summary>
    private static IEnumerable<string> DrawnOver(GameHost host, GameObject piece, IDrawable drawn, int order)
    {
        if (Bounds(piece, drawn) is not { } p) yield break;
        List<(GameObject Go, IDrawable Drawn)> decorations = Decorations(host);
        foreach (var (go, d) in decorations)
            if (Bounds(go, d) is { } b && Overlap(b, p) && d.SortingOrder >= order
                && !OnAPanelOver(host, b, piece, order, decorations))
                yield return $"\"{go.Name}\" (order {d.SortingOrder}) is drawn over \"{piece.Name}\" (order {order})";
    }

    [Theory]
    [MemberData(nameof(SceneContentTests.SceneIndices), MemberType = typeof(SceneContentTests))]
    public void No_decoration_is_drawn_over_what_a_child_plays_with(int scene)
    {
        GameHost host = Station(scene);
        var faults = new List<string>();
        for (int look = 0; look < 3; look++) // at the start, and as the station's first moves settle
        {
            host.Step(look == 0 ? 1 : 90);
            foreach (var (go, d) in PlayedWith(host)) faults.AddRange(DrawnOver(host, go, d, d.SortingOrder));
        }
        Assert.True(faults.Count == 0, $"scene {scene}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>The first piece of each station with pieces to drag, made ready through the station's own play,
    /// and a place to carry it to across the station.</summary>
    private static (GameHost Host, IDisposable World, string Piece, Vector2 To) ReadyToCarry(int scene)
    {
        switch (scene)
        {
            case 1:
                var loading = new Scene1World(withAds: false);
                loading.Host.RunUntil(() => loading.HasDrag("Flour1"), 15, "Flour1 to be draggable");
                return (loading.Host, loading, "Flour1", new Vector2(-3.4f, 0.5f));
            case 5:
                var machine = new Scene5World(withAds: false);
                machine.ReleaseCones();
                return (machine.Host, machine, "Cone1", new Vector2(1.5f, -0.6f));
            case 6:
                var packing = new Scene6World();
                packing.Host.RunUntil(() => packing.HasDrag("ConeTray1"), 5, "ConeTray1 to be draggable");
                return (packing.Host, packing, "ConeTray1", Scene6World.OverBowl + new Vector2(0, 1));
            default:
                var truck = new Scene7World();
                truck.Host.RunUntil(() => truck.HasDrag("Bowl1"), 8, "Bowl1 to wait at the dock");
                return (truck.Host, truck, "Bowl1", truck.Host.Position("Bowl1") + new Vector2(-1, 1.5f));
        }
    }

    private static bool Carrying(GameObject piece)
    {
        foreach (Component c in piece.Components)
            if (c.GetType().Name is "Drag" or "DragCone" or "DragConeSet" or "DragBox") return true;
        return false;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void No_decoration_is_drawn_over_a_carried_piece(int scene)
    {
        var (host, world, piece, to) = ReadyToCarry(scene);
        using IDisposable _ = world;
        Vector2 grip = SceneHosts.Grip(host, piece);
        Vector2 toGrip = grip - host.Position(piece);
        host.PressAt(grip);
        GameObject go = host.Get(piece);
        var drawn = go.GetComponent<IDrawable>()!;
        Assert.Equal(CarriedOrder, drawn.SortingOrder);
        var faults = new List<string>();
        Vector2 from = host.Position(piece);
        int carried = 0;
        for (int i = 1; i <= 20; i++, carried++)
        {
            host.DragTo(Vector2.Lerp(from, to, i / 20f) + toGrip, 1);
            if (!Carrying(go)) break; // put down where it goes
            // The finger may take the piece anywhere: no decoration shown while it is carried may be over it.
            foreach (var (deco, d) in Decorations(host))
                if (d.SortingOrder >= CarriedOrder && Bounds(deco, d) != null)
                    faults.Add($"\"{deco.Name}\" (order {d.SortingOrder}) is shown over the carried \"{piece}\"");
        }
        host.Release();
        Assert.True(carried >= 5, $"{piece} was put down after {carried} frames");
        Assert.True(faults.Count == 0, $"scene {scene}:\n" + string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [MemberData(nameof(SceneContentTests.SceneIndices), MemberType = typeof(SceneContentTests))]
    public void No_decoration_changes_the_order_anything_else_is_drawn_in(int scene)
    {
        Dictionary<string, int> with = OrdersAfterAWhile(scene, decorations: true);
        Dictionary<string, int> without = OrdersAfterAWhile(scene, decorations: false);
        var faults = new List<string>();
        foreach (var (key, order) in without)
            if (with.TryGetValue(key, out int other) && other != order)
                faults.Add($"{key}: order {other} with the decorations, {order} without");
        Assert.True(faults.Count == 0, $"scene {scene}:\n" + string.Join("\n", faults));
    }

    /// <summary>The sorting orders of everything drawn that is no decoration, after three seconds of the station
    /// left alone, with its decorations or with them taken out before they start.</summary>
    private static Dictionary<string, int> OrdersAfterAWhile(int scene, bool decorations)
    {
        GameHost host = Station(scene);
        if (!decorations)
            foreach (GameObject go in host.Engine.Objects.ToList())
                foreach (Component c in go.Components.ToList())
                    if (IsDecoration(c)) host.Engine.Destroy(c);
        host.RunSeconds(3);
        var orders = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (GameObject go in host.Engine.Objects)
        {
            if (UnderDecoration(go.Transform) && !ScriptObjects().Contains(go.Name)) continue;
            int n = 0;
            foreach (Component c in go.Components)
                if (c is IDrawable d) orders.TryAdd($"\"{go.Name}\" {c.GetType().Name} {n++}", d.SortingOrder);
        }
        return orders;
    }
}
