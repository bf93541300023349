/*
 * Checks press, carry, drop and release of a FixtureDrag piece in a simulated scene, and the
 * bounds of DropZone on their own. Each scene test gets a fresh host from Pieces, steers the
 * pointer with PressAt, DragTo and Release, then reads transforms, sorting orders and
 * FixtureDrag.Journal. The journal is static, so Pieces empties it before a test reads it. Piece1
 * can be dropped into the zone, whereas Piece2 can only be carried.
 */
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Framework;

/// <summary>The shared drag mechanics, through a fixture piece dragged by the pointer.</summary>
public class DragMechanicsTests
{
    // Piece1 (current) rests at (-2, -2) in a moved parent, Piece2 (not current) at (-4, 0); the zone is (0, -1)..(2,
    // 1).
    private static GameHost Pieces()
    {
        var host = TestGame.Scene("""
        { "objects": [
          { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
          { "name": "Shelf", "position": [-1, -1, 0] },
          { "name": "Piece1", "parent": "Shelf", "position": [-1, -1, 0.5], "components": [
              { "type": "SpriteRenderer", "sortingOrder": 7 }, { "type": "BoxCollider" }, { "type": "FixtureDrag" },
                { "type": "ArrowEffect" } ] },
          { "name": "Piece2", "position": [-4, 0, 0], "components": [
              { "type": "SpriteRenderer", "sortingOrder": 3 }, { "type": "BoxCollider" }, { "type": "FixtureDrag" } ] },
          { "name": "Marker", "position": [1, 0, 1], "components": [ { "type": "SpriteRenderer", "color": [1, 1, 1,
            0] } ] }
        ] }
        """);
        // The journal outlives a host, so entries left by an earlier test must go before this one
        // starts.
        FixtureDrag.Journal.Clear();
        host.Step();
        return host;
    }

    private static Vector3 At(GameHost host, string name) => host.Get(name).Transform.Position;

    [Fact]
    public void Press_and_release_in_place_goes_home_with_the_home_sorting_order()
    {
        var host = Pieces();
        host.RunSeconds(0.1f);
        host.PressAt(new Vector2(-2.2f, -2.1f));
        host.Step(3);
        Assert.Equal(50, host.Get<SpriteRenderer>("Piece1").sortingOrder);
        Assert.Equal(Vector3.One, host.Get("Piece1").Transform.LocalScale);
        Assert.Equal(0.5f, host.Get<SpriteRenderer>("Marker").color.A);
        Assert.Equal(0f, At(host, "Piece1").Z); // carried at depth 0, whatever its own depth

        host.Release();
        Assert.Equal(7, host.Get<SpriteRenderer>("Piece1").sortingOrder);
        // Home is compared as a local position. With the shelf at (-1, -1, 0) it is (-2, -2, 0.5)
        // in the world, so the depth given up while carrying has to come back too.
        Assert.Equal(new Vector3(-1, -1, 0.5f), host.Get("Piece1").Transform.LocalPosition);
        Assert.Equal(0f, host.Get<SpriteRenderer>("Marker").color.A);
        Assert.NotNull(host.Get("Piece1").GetComponent<ArrowEffect>());
        Assert.True(host.Device.CursorVisible);
    }

    /// <summary>
    /// The grip offset is kept during the drag: the press lands 0.25 left of and 0.25 above the
    /// centre, so a pointer at (0.75, 0.25) puts the centre at (1, 0). That is well inside the
    /// zone, yet nothing is dropped.
    /// </summary>
    [Fact]
    public void A_piece_that_is_not_the_current_one_only_follows_the_finger()
    {
        var host = Pieces();
        host.PressAt(new Vector2(-4.25f, 0.25f));
        host.DragTo(new Vector2(0.75f, 0.25f), 10); // the piece's centre goes into the zone
        host.Release();

        Assert.Empty(FixtureDrag.Journal);
        Vector3 p = At(host, "Piece2");
        Assert.Equal(1f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(3, host.Get<SpriteRenderer>("Piece2").sortingOrder);
        Assert.NotNull(host.Get("Piece2").GetComponent<FixtureDrag>());
    }

    [Fact]
    public void The_drop_happens_during_the_drag_and_later_movement_no_longer_carries_the_piece()
    {
        var host = Pieces();
        host.PressAt(new Vector2(-2, -2));
        host.DragTo(new Vector2(1, 0), 30);
        // The pointer is still down here, so the drop follows from the carried position and does
        // not wait for the release. It also takes the drag and the collider off the piece.
        Assert.Equal(new[] { "Dropped" }, FixtureDrag.Journal);
        Assert.Null(host.Get("Piece1").GetComponent<FixtureDrag>());
        Assert.Null(host.Get("Piece1").GetComponent<BoxCollider>());
        Vector3 dropped = At(host, "Piece1");
        Assert.True(FixtureDrag.Zone.Contains(dropped));

        host.DragTo(new Vector2(-3, 2), 10);
        host.Release();
        Assert.Equal(dropped, At(host, "Piece1"));
        Assert.Equal(new[] { "Dropped" }, FixtureDrag.Journal);
    }

    [Fact]
    public void A_piece_carried_along_the_zone_border_is_outside()
    {
        var host = Pieces();
        host.Get("Piece1").Transform.Position = Vector3.Zero; // on the left border, inside in y
        // Pressing exactly on the centre makes the grip offset zero. X then stays at 0 during the
        // vertical drag, which the exact comparison below depends on.
        host.PressAt(Vector2.Zero);
        host.DragTo(new Vector2(0, 0.5f), 10);
        Assert.Empty(FixtureDrag.Journal);
        Assert.Equal(0f, At(host, "Piece1").X);

        host.DragTo(new Vector2(0.5f, 0.5f), 5);
        Assert.Equal(new[] { "Dropped" }, FixtureDrag.Journal);
        host.Release();
    }

    /// <summary>
    /// Both coordinates must lie strictly between their borders, so (1.999, 0.999) is inside and
    /// (2, 0) is not. The z of -7 shows that depth plays no part.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, false)]   // left border
    [InlineData(2, 0, false)]   // right border
    [InlineData(1, -1, false)]  // bottom border
    [InlineData(1, 1, false)]   // top border
    [InlineData(-0.5f, 0, false)]
    [InlineData(1, 1.5f, false)]
    [InlineData(1.999f, 0.999f, true)]
    public void The_zone_has_strict_bounds(float x, float y, bool inside) =>
        Assert.Equal(inside, new DropZone(0, -1, 2, 1).Contains(new Vector3(x, y, -7)));

    [Fact]
    public void Subscribers_hear_press_move_and_release_and_unsubscribing_stops_them()
    {
        var host = Pieces();
        var drag = host.Get<FixtureDrag>("Piece2");
        var heard = new List<string>();
        // The delegates are kept in variables because -= must be given the one that was added;
        // another lambda with the same body need not equal it.
        Action down = () => heard.Add("down"), move = () => heard.Add("move"), up = () => heard.Add("up");
        drag.ActionDownEvent += down;
        drag.ActionMoveEvent += move;
        drag.ActionUpEvent += up;
        host.PressAt(new Vector2(-4, 0));
        host.Step();
        // The first step has raised one move, and the next would add a second if the handler were
        // still attached. "up" still arrives, so removing one handler leaves the other events
        // alone.
        drag.ActionMoveEvent -= move;
        host.Step();
        host.Release();
        Assert.Equal(new[] { "down", "move", "up" }, heard);
    }
}
