using System.Numerics;
using Platform.Render;
using Platform.Render.UI;
using Platform.UI;

namespace XianTu.UI;

/// <summary>
/// The realm reached on each day played, one bar a day rising with the realm, oldest on the left; a baseline
/// under them. The latest <see cref="MaxBars"/> days at most.
/// </summary>
public sealed class RealmChart : Graphic
{
    /// <summary>Four months of days: bars stay a few pixels wide in the panel.</summary>
    public const int MaxBars = 120;

    private const int MinSlots = 30;
    private const float Gap = 0.25f;

    private IReadOnlyList<int> _levels = [];

    public RgbaColor BaseColor { get; set; } = new(201, 165, 90, 128);

    public RgbaColor LowColor { get; set; } = new(122, 95, 48, 255);

    /// <summary>The realms, one a day played, oldest first.</summary>
    public IReadOnlyList<int> Levels
    {
        get => _levels;
        set => _levels = value ?? [];
    }

    /// <summary>How many of the latest days the chart shows.</summary>
    public static int Fitting(int days) => Math.Clamp(days, 0, MaxBars);

    protected override void Populate(UIDrawContext ctx)
    {
        var r = ctx.Rect;
        var list = ctx.List;
        var m = ctx.Matrix;
        ShapeBuilder.FillRoundedRect(list, m, new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y + 2), 0, ctx.Fade(BaseColor), ctx.Fade(BaseColor), ctx.PixelScale);
        var shown = Fitting(_levels.Count);
        if (shown == 0)
        {
            return;
        }

        var from = _levels.Count - shown;
        var top = Math.Max(1, _levels.Skip(from).Max() + 1);
        // A few days are narrow bars from the left, not one bar across the whole chart.
        var step = r.Width / Math.Max(shown, MinSlots);
        for (var i = 0; i < shown; i++)
        {
            // Realm 0 still shows a sliver, so a day played is never an empty gap.
            var h = Math.Max(3f, r.Height * (_levels[from + i] + 1) / top);
            var x = r.X + (i * step);
            ShapeBuilder.FillRoundedRect(list, m, new Vector2(x + (step * Gap / 2), r.Y + 2), new Vector2(x + step - (step * Gap / 2), r.Y + 2 + h - 2), 0,
                ctx.Fade(Color), ctx.Fade(LowColor), ctx.PixelScale);
        }
    }
}
