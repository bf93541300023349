using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A slow, steady turn (a windmill's sails in the breeze) that gives way while a finger is down, so a child who
/// turns the sails by hand has them to itself. Stands still with calm motion on.
/// </summary>
public class IdleSpin : Component
{
    /// <summary>Degrees a second; negative turns clockwise.</summary>
    public float speed = -30f;

    private bool _calm;

    protected override void Start() => _calm = GameSettings.CalmMotion(Prefs);

    protected override void Update()
    {
        if (_calm || Input.PrimaryHeld || Input.TouchCount > 0) return;
        Vector3 e = Transform.LocalEulerAngles;
        float z = e.Z + speed * Time.DeltaTime;
        if (z < -360f) z += 360f;
        else if (z > 360f) z -= 360f;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, z);
    }
}
