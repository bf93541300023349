using System.Globalization;

namespace ConeFactory.Platform.Services;

/// <summary>Number formatting with the invariant culture, so "F2" gives 9.98 on every locale.</summary>
public static class NumberFormat
{
    public static string F2(float value) => value.ToString("F2", CultureInfo.InvariantCulture);
    public static string Format(float value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
    public static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
    public static string Plain(float value) => value.ToString(CultureInfo.InvariantCulture);
}
