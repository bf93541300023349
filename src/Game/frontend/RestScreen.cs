using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Frontend;

/// <summary>
/// "Time for a rest": when the day's play-time limit is reached the child finishes the station in hand, and instead
/// of the next one this calm screen comes: the guide yawns and falls asleep, little z's float up, the music goes
/// quiet. No tap leaves it; behind the grown-ups' gate a grown-up gives ten more minutes (the game goes on where it
/// was going) or goes home.
/// </summary>
public sealed class RestScreen : Component
{
    public const string ObjectName = "RestScreen";
    public const float YawnSeconds = 1.6f;
    /// <summary>The music's share of its level while the guide sleeps.</summary>
    public const float QuietMusic = 0.3f;
    private const int ZCount = 3;

    public GameObject? restBox;
    public SpriteRenderer? guide;
    public SpriteRef? yawnSprite;
    public SpriteRef? sleepSprite;
    public GameObject? zzz;

    private int _next = -1;
    private long _backFrame = -1;

    private static readonly string[] ZNames = SceneObjects.Family("RestZ", ZCount);

    /// <summary>The object its block brings into the scenes that have it (a scene may lack it), and its sleepy
    /// z's.</summary>
    internal static readonly SceneObjects Objects = new(nameof(RestScreen), [],
        SceneObjects.Of<RestScreen>(ObjectName),
        SceneObjects.Plain(SceneObjects.Listed(ZNames)));

    public static RestScreen? Of(Component from) => Objects.Seek<RestScreen>(from.Engine, ObjectName);

    public bool IsShown => restBox != null && restBox.ActiveSelf;

    /// <summary>True while the screen is shown (it takes the back key: nothing leaves it but the gate).</summary>
    public bool HoldsBackKey => IsShown || _backFrame == Time.FrameCount;

    /// <summary>The scene the game goes on to after ten more minutes.</summary>
    public int Next => _next;

    /// <summary>
    /// On the way to scene <paramref name="next"/>: when today's play has reached its limit, the rest screen instead
    /// (true). False when play goes on (or, after a line, when the scene has no rest screen).
    /// </summary>
    public static bool ShowIfDue(Component from, int next)
    {
        if (!PlayTime.Over(from.Prefs)) return false;
        RestScreen? rest = Of(from);
        if (rest == null)
        {
            from.Log.Error($"Play time is up, but this scene has no \"{ObjectName}\"; play goes on.");
            return false;
        }
        rest.Show(next);
        return true;
    }

    protected override void Start()
    {
        if (_next < 0) restBox?.SetActive(false);
    }

    protected override void Update()
    {
        if (IsShown && Input.BackDown) _backFrame = Time.FrameCount;
    }

    public void Show(int next)
    {
        _next = next;
        if (IsShown) return;
        Log.Info($"Play time is up for today ({GameSettings.PlayLimitMinutes(Prefs)} min): time for a rest.");
        restBox?.SetActive(true);
        // Nothing but the night sky: no banner over the sleeping guide.
        Ads.MobAdsNetwork.instance?.HideBanner();
        StopAllRoutines();
        StartRoutine(FallAsleep());
        Engine.Audio.SetVolume(AudioChannel.Music,
            QuietMusic * GameSettings.MusicLevel(Prefs) / GameSettings.FullLevel);
    }

    /// <summary>The small grown-ups' button with the clock: ten more minutes, behind the gate.</summary>
    public void AskMore() => GrownUpGate.Ask(this, nameof(MoreTime), opensLink: false);

    /// <summary>The small grown-ups' button with the house: home, behind the gate.</summary>
    public void AskHome() => GrownUpGate.Ask(this, nameof(GoHome), opensLink: false);

    public void MoreTime()
    {
        PlayTime.GiveMore(Prefs);
        Log.Info($"A grown-up gave {PlayTime.MoreMinutes} more minutes.");
        Hide();
        Engine.LoadScene(_next);
    }

    public void GoHome()
    {
        Hide();
        SceneFlow.Home(this);
    }

    private void Hide()
    {
        StopAllRoutines();
        restBox?.SetActive(false);
        GameSettings.ApplyVolumes(this);
    }

    /// <summary>A big yawn (mouth open, a slow stretch), then asleep with the z's floating up for as long as it
    /// lasts.</summary>
    private IEnumerator<Wait> FallAsleep()
    {
        if (guide != null)
        {
            guide.sprite = yawnSprite;
            var stretch = new TweenArgs
            {
                Target = new Vector3(1.0f, 1.1f, 1),
                Time = YawnSeconds / 2,
                Ease = Ease.EaseInOutSine,
                Loop = LoopType.PingPong,
                Local = true
            };
            guide.Transform.LocalScale = Vector3.One;
            Tweens.ScaleTo(guide.GameObject, stretch);
        }
        zzz?.SetActive(false);
        yield return Wait.Seconds(YawnSeconds);
        if (guide != null)
        {
            Tweens.StopAll(guide.GameObject);
            guide.Transform.LocalScale = Vector3.One;
            guide.sprite = sleepSprite;
            // Breathing slowly in its sleep.
            Tweens.ScaleTo(guide.GameObject, new TweenArgs
            {
                Target = new Vector3(1.03f, 0.97f, 1),
                Time = 1.8f,
                Ease = Ease.EaseInOutSine,
                Loop = LoopType.PingPong,
                Local = true
            });
        }
        zzz?.SetActive(true);
        for (int i = 1; i <= ZCount; i++)
        {
            GameObject? z = Objects.Seek(Engine, ZNames[i]);
            if (z == null) continue;
            Vector3 at = z.Transform.LocalPosition;
            Tweens.MoveTo(z, new TweenArgs
            {
                Target = at + new Vector3(0.35f, 0.7f, 0),
                Time = 2.4f,
                Delay = 0.8f * (i - 1),
                Ease = Ease.Linear,
                Loop = LoopType.Loop,
                Local = true
            });
        }
    }
}
