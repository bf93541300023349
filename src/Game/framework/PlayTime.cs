using ConeFactory.Platform.Services;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The day's play time against the limit a grown-up set in the corner ("PlayLimit", minutes a day). The minutes
/// are counted in the preferences under the day they belong to, so that they add up across starts of the same
/// day and a new day starts from nothing. A grown-up may give ten more minutes (behind the gate), for that day.
/// </summary>
public static class PlayTime
{
    /// <summary>The day the count belongs to, as yyyymmdd.</summary>
    public const string DayKey = "PlayDay";
    /// <summary>Seconds played on that day.</summary>
    public const string SecondsKey = "PlaySeconds";
    /// <summary>Seconds a grown-up gave on top of the limit that day.</summary>
    public const string ExtraKey = "PlayExtra";
    public const int MoreMinutes = 10;

    /// <summary>The local date and time; tests put a clock of their own here.</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>Back to the computer's clock.</summary>
    public static void UseSystemClock() => Now = () => DateTime.Now;

    public static bool Limited(IPreferences prefs) => GameSettings.PlayLimitMinutes(prefs) > 0;

    /// <summary>Seconds played today.</summary>
    public static int PlayedSeconds(IPreferences prefs)
    {
        Roll(prefs);
        return prefs.GetInt(SecondsKey);
    }

    /// <summary>Seconds of play allowed today: the limit, and what a grown-up gave; 0 when there is no limit.</summary>
    public static int AllowedSeconds(IPreferences prefs)
    {
        int limit = GameSettings.PlayLimitMinutes(prefs);
        if (limit == 0) return 0;
        Roll(prefs);
        return limit * 60 + Math.Max(prefs.GetInt(ExtraKey), 0);
    }

    /// <summary>Counts <paramref name="seconds"/> more of play today (only while a limit is set).</summary>
    public static void Add(IPreferences prefs, int seconds)
    {
        if (seconds <= 0 || !Limited(prefs)) return;
        Roll(prefs);
        prefs.SetInt(SecondsKey, prefs.GetInt(SecondsKey) + seconds);
    }

    /// <summary>True when a limit is set and today's play has reached it.</summary>
    public static bool Over(IPreferences prefs) => Limited(prefs) && PlayedSeconds(prefs) >= AllowedSeconds(prefs);

    /// <summary>Ten more minutes from now, whatever the count stood at.</summary>
    public static void GiveMore(IPreferences prefs)
    {
        int limit = GameSettings.PlayLimitMinutes(prefs);
        int played = PlayedSeconds(prefs);
        int extra = Math.Max(Math.Max(prefs.GetInt(ExtraKey), 0), played - limit * 60);
        prefs.SetInt(ExtraKey, extra + MoreMinutes * 60);
    }

    private static int Today()
    {
        DateTime now = Now();
        return now.Year * 10000 + now.Month * 100 + now.Day;
    }

    /// <summary>A new day: the count starts again.</summary>
    private static void Roll(IPreferences prefs)
    {
        int today = Today();
        if (prefs.GetInt(DayKey) == today) return;
        prefs.SetInt(DayKey, today);
        prefs.SetInt(SecondsKey, 0);
        prefs.SetInt(ExtraKey, 0);
    }
}
