namespace Storeys.Engine.Curves;

/// <summary>A key of an easing curve: value at a time, with the slopes arriving and leaving.</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value, float inTangent = 0, float outTangent = 0)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

/// <summary>
/// Piecewise cubic Hermite curve through its keys. Outside the first and last key the curve
/// holds the end values.
/// </summary>
public sealed class EasingCurve
{
    public Keyframe[] keys = Array.Empty<Keyframe>();

    /// <summary>The content path it was loaded from, when it came from its own file.</summary>
    [Scene.Transient] public string AssetPath = "";

    public EasingCurve() { }
    public EasingCurve(params Keyframe[] keys) { this.keys = keys; }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static EasingCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new EasingCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>A constant value.</summary>
    public static EasingCurve Constant(float v) => new(new Keyframe(0, v), new Keyframe(1, v));

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 0;
        if (k.Length == 1 || t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        int i = 1;
        while (k[i].time < t) i++;
        ref readonly var a = ref k[i - 1];
        ref readonly var b = ref k[i];
        float dt = b.time - a.time;
        if (dt <= 0) return b.value;
        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
