using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>A steady flash: after 0.2 s in the colour the scene gave it, the sprite is shown for 0.2 s and hidden for
/// 0.2 s in turn.</summary>
public class ReadyEffect : Component
{
    private const float Phase = 0.2f;

    protected override void Start()
    {
        Sprite? sprite = GetComponent<Sprite>();
        if (sprite == null)
        {
            Log.Error($"ReadyEffect on \"{Name}\" needs a sprite on its object.");
            return;
        }
        // Calm: the lamp stays lit.
        if (CalmMotion.On(this)) sprite.color = new Color(1, 1, 1, 1);
        else StartRoutine(Flash(sprite));
    }

    private static IEnumerator<Wait> Flash(Sprite sprite)
    {
        while (true)
        {
            yield return Wait.Seconds(Phase);
            sprite.color = new Color(1, 1, 1, 1);
            yield return Wait.Seconds(Phase);
            sprite.color = new Color(1, 1, 1, 0);
        }
    }
}
