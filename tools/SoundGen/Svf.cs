namespace ConeFactory.SoundGen;

/// <summary>State-variable filter whose centre can move every sample without clicks (keeps its state when
/// retuned).</summary>
public sealed class Svf
{
    private double _low, _band;

    public double Low { get; private set; }
    public double Band { get; private set; }
    public double High { get; private set; }

    /// <summary>One sample through the filter at centre freq (kept below a sixth of the rate) and damping (2 = wide,
    /// 0.2 = narrow).</summary>
    public void Step(double x, double freq, double damping)
    {
        double f = 2 * Math.Sin(Math.PI * Math.Min(freq, Dsp.Rate / 6.0) / Dsp.Rate);
        _low += f * _band;
        double high = x - _low - damping * _band;
        _band += f * high;
        Low = _low; Band = _band; High = high;
    }
}
