/*
 * Turns clamped time into eased progress with pure functions that share no state. Evaluate picks
 * the formula: the power curves pass an exponent to In, Out or InOut, the bounce curves are all
 * built from OutBounce, and the longer two-part curves have helpers of their own. The two halves
 * of each InOut curve meet at 0.5, so a change to one half must keep that value.
 */
namespace Platform.Tween;

/// <summary>Evaluates the easing curves.</summary>
public static class Easing
{
    /// <summary>The overshoot of the back curves (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Time outside the range holds at an end. This also keeps the square roots of the circular
        // curves from taking a negative argument, which would give NaN.
        t = Math.Clamp(t, 0f, 1f);
        const float pi = MathF.PI;
        // Progress may leave 0..1 even though time cannot: InBack at 0.5 with the default
        // overshoot gives about -0.09. The exponential and elastic cases test for the ends because
        // their powers only come near them, 2^-10 being about 0.001 and not 0.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1 - MathF.Cos(t * pi / 2),
            Ease.OutSine => MathF.Sin(t * pi / 2),
            Ease.InOutSine => -(MathF.Cos(pi * t) - 1) / 2,
            Ease.InQuad => In(t, 2),
            Ease.OutQuad => Out(t, 2),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => In(t, 3),
            Ease.OutCubic => Out(t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => In(t, 4),
            Ease.OutQuart => Out(t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => In(t, 5),
            Ease.OutQuint => Out(t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => t == 0 ? 0 : MathF.Pow(2, (10 * t) - 10),
            Ease.OutExpo => t == 1 ? 1 : 1 - MathF.Pow(2, -10 * t),
            Ease.InOutExpo => t is 0 or 1 ? t : t < 0.5f ? MathF.Pow(2, (20 * t) - 10) / 2 : (2 - MathF.Pow(2, (-20 * t) + 10)) / 2,
            Ease.InCirc => 1 - MathF.Sqrt(1 - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1 - ((t - 1) * (t - 1))),
            Ease.InOutCirc => t < 0.5f ? (1 - MathF.Sqrt(1 - (4 * t * t))) / 2 : (MathF.Sqrt(1 - MathF.Pow((-2 * t) + 2, 2)) + 1) / 2,
            Ease.InBack => ((overshoot + 1) * t * t * t) - (overshoot * t * t),
            Ease.OutBack => 1 + ((overshoot + 1) * MathF.Pow(t - 1, 3)) + (overshoot * MathF.Pow(t - 1, 2)),
            Ease.InOutBack => InOutBack(t, overshoot * 1.525f),
            Ease.InElastic => t is 0 or 1 ? t : -MathF.Pow(2, (10 * t) - 10) * MathF.Sin(((t * 10) - 10.75f) * (2 * pi / 3)),
            Ease.OutElastic => t is 0 or 1 ? t : (MathF.Pow(2, -10 * t) * MathF.Sin(((t * 10) - 0.75f) * (2 * pi / 3))) + 1,
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => 1 - OutBounce(1 - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1 - OutBounce(1 - (2 * t))) / 2 : (1 + OutBounce((2 * t) - 1)) / 2,
            _ => t,
        };
    }

    private static float In(float t, int p) => MathF.Pow(t, p);

    private static float Out(float t, int p) => 1 - MathF.Pow(1 - t, p);

    /// <summary>
    /// With p = 2, time 0.25 gives 2 * 0.0625 = 0.125 and time 0.75 gives 1 - 0.25 / 2 = 0.875.
    /// </summary>
    private static float InOut(float t, int p) => t < 0.5f ? MathF.Pow(2, p - 1) * MathF.Pow(t, p) : 1 - (MathF.Pow((-2 * t) + 2, p) / 2);

    private static float InOutBack(float t, float c) => t < 0.5f
        ? MathF.Pow(2 * t, 2) * (((c + 1) * 2 * t) - c) / 2
        : ((MathF.Pow((2 * t) - 2, 2) * (((c + 1) * ((t * 2) - 2)) + c)) + 2) / 2;

    private static float InOutElastic(float t)
    {
        if (t is 0 or 1)
        {
            return t;
        }

        var c = 2 * MathF.PI / 4.5f;
        return t < 0.5f
            ? -(MathF.Pow(2, (20 * t) - 10) * MathF.Sin(((20 * t) - 11.125f) * c)) / 2
            : (MathF.Pow(2, (-20 * t) + 10) * MathF.Sin(((20 * t) - 11.125f) * c) / 2) + 1;
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first arc reaches 1 just at t = 1 / d. Each later arc measures t
        // from its own low point and adds that point's height: at 2 / d the second gives 7.5625 *
        // (0.5 / 2.75)^2 + 0.75 = 1.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1 / d)
        {
            return n * t * t;
        }

        if (t < 2 / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
