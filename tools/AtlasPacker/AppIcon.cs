using System.Buffers.Binary;
using System.Numerics;
using static XianTu.AtlasPacker.Distance;
using static XianTu.AtlasPacker.LobbyPictures;

namespace XianTu.AtlasPacker;

/// <summary>
/// The game's icon for the desktops: a night disc with a full moon, two jade ridges and a gold sword
/// standing before them, in a gold rim. Painted at each size (not scaled down) so the small ones stay crisp;
/// written as a PNG (Linux), an ICO (embedded in the Windows executable) and an ICNS (the macOS bundle).
/// </summary>
public static class AppIcon
{
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // The ICNS entry type of each PNG size macOS reads.
    public static readonly (string Type, int Size)[] IcnsEntries = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    public const int PngSize = 256;

    public static Raster Paint(int size)
    {
        var p = new Raster(size, size);
        var k = size / 256f;
        float C(float x, float y) => Circle(x, y, 128 * k, 128 * k, 120 * k);
        var top = Hex("0A0C1C");
        var mid = Hex("221F3E");
        var low = Hex("1F4A44");
        p.Fill(0, 0, size, size, C, (_, y) => y < 140 * k ? Rgba.Lerp(top, mid, y / (140 * k)) : Rgba.Lerp(mid, low, Math.Min(1, (y - (140 * k)) / (100 * k))));
        p.Glow(168 * k, 88 * k, 70 * k, Hex("FFE6B0", 0.22f), 2f);
        p.Fill(0, 0, size, size, (x, y) => Math.Max(Circle(x, y, 168 * k, 88 * k, 30 * k), C(x, y)), Hex("FFF1D0", 0.95f));
        Peaks(p, k, C, 170, 46, 0.035f, 1.3f, Hex("2E5F58"), Hex("173430"));
        Peaks(p, k, C, 205, 30, 0.05f, 4.1f, Hex("173430"), Hex("0C1A1A"));
        Sword(p, k);
        var rim = Math.Max(1.2f, 7 * k);
        p.Fill(0, 0, size, size, (x, y) => MathF.Abs(C(x, y) + (rim / 2)) - (rim / 2), Hex("E8C36A"));
        return p;
    }

    // A range of peaks inside the disc: a sum of sines for the skyline, lighter at the crest.
    private static void Peaks(Raster p, float k, Func<float, float, float> disc, float baseY, float amp, float freq, float phase, Rgba crest, Rgba foot)
    {
        for (var y = 0; y < p.Height; y++)
        {
            for (var x = 0; x < p.Width; x++)
            {
                var u = (x + 0.5f) / k;
                var top = baseY - (amp * (0.6f + (0.4f * MathF.Sin((u * freq) + phase)) + (0.25f * MathF.Sin((u * freq * 2.3f) + (phase * 2)))));
                var v = (y + 0.5f) / k;
                var d = Math.Max((top - v) * k, disc(x + 0.5f, y + 0.5f));
                if (d < 0.5f)
                {
                    p.Blend(x, y, Rgba.Lerp(crest, foot, Math.Clamp((v - top) / (amp * 1.5f), 0, 1)), 0.5f - d);
                }
            }
        }
    }

    private static void Sword(Raster p, float k)
    {
        var gold = Hex("E8C36A");
        var steel = Hex("D6E2EA");
        var s = p.Width;
        Vector2 V(float x, float y) => new(x * k, y * k);
        // Blade, a point at the top; the guard; the grip and its pommel.
        p.Fill(0, 0, s, s, (x, y) => Math.Min(Capsule(x, y, V(128, 62), V(128, 178), 6 * k), Triangle(x, y, V(128, 40), V(121, 64), V(135, 64))), steel);
        p.Fill(0, 0, s, s, (x, y) => Capsule(x, y, V(128, 70), V(128, 176), 1.2f * k), Hex("7C8A99"));
        p.Fill(0, 0, s, s, (x, y) => Capsule(x, y, V(104, 182), V(152, 182), 6 * k), gold);
        p.Fill(0, 0, s, s, (x, y) => Math.Min(Capsule(x, y, V(128, 186), V(128, 212), 4.5f * k), Circle(x, y, 128 * k, 216 * k, 7 * k)), gold);
    }

    /// <summary>An ICO holding a PNG per size (read by Windows since Vista).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        var offset = 6 + (16 * images.Count);
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in images)
        {
            w.Write(png);
        }

        return ms.ToArray();
    }

    /// <summary>An ICNS (big-endian lengths) holding PNG entries.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        var total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }

        return bytes;
    }

    /// <summary>Every icon file by name: XianTu.png, XianTu.ico, XianTu.icns.</summary>
    public static IReadOnlyList<(string Name, byte[] Bytes)> Files()
    {
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size)
        {
            if (!pngs.TryGetValue(size, out var png))
            {
                var r = Paint(size);
                png = PngWriter.Encode(size, size, r.ToRgba8());
                pngs[size] = png;
            }

            return png;
        }

        return
        [
            ("XianTu.png", Png(PngSize)),
            ("XianTu.ico", Ico(IcoSizes.Select(s => (s, Png(s))).ToList())),
            ("XianTu.icns", Icns(IcnsEntries.Select(e => (e.Type, Png(e.Size))).ToList())),
        ];
    }
}
