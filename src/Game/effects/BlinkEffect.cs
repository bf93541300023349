using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>Hides and shows its object's sprite in turn, each phase lasting its own random time of up to 1 s.</summary>
public class BlinkEffect : Component
{
    /// <summary>The duration drawn last, in seconds.</summary>
    public float time;

    protected override void Start()
    {
        Sprite? sprite = GetComponent<Sprite>();
        if (sprite == null)
        {
            Log.Error($"BlinkEffect on \"{Name}\" needs a sprite on its object.");
            return;
        }
        // Calm: the lamp stays lit.
        if (CalmMotion.On(this)) sprite.color = new Color(1, 1, 1, 1);
        else StartRoutine(Blink(sprite));
    }

    /// <summary>How long the next phase lasts: a random time from 0 to 1 s, both ends included.</summary>
    protected virtual float NextDuration() => Random.Range(0f, 1f);

    private IEnumerator<Wait> Blink(Sprite sprite)
    {
        // Runs for as long as the object lives; each pass draws fresh durations (a draw of 0 lasts one frame).
        while (true)
        {
            sprite.color = new Color(1, 1, 1, 0);
            time = NextDuration();
            yield return Wait.Seconds(time);
            sprite.color = new Color(1, 1, 1, 1);
            time = NextDuration();
            yield return Wait.Seconds(time);
        }
    }
}
