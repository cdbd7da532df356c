using System.Numerics;
using Platform.Log;
using Raylib_cs;

namespace Platform.Render;

/// <summary>
/// A small window that only says one thing and closes on a click, a key or its close button: for a
/// start that cannot go on (the game's screens are never loaded), so the player is not left with nothing.
/// </summary>
public static class MessageWindow
{
    private const int Width = 760;

    private const int Height = 300;

    private const int FontSize = 30;

    private const int Margin = 36;

    // Closing punctuation stays at the end of the line before it.
    private const string NoLineStart = "。，、；：！？）」』,.;:!?)";

    /// <summary>Shows the text until dismissed, or for <paramref name="maxFrames"/> frames; writes the last frame to <paramref name="screenshotPath"/> when given.</summary>
    public static void Show(string title, string text, string fontPath, int? maxFrames = null, string? screenshotPath = null)
    {
        if (!DisplayProbe.HasDisplay())
        {
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady())
        {
            EngineLog.Warning("message window could not open: " + text);
            return;
        }

        Raylib.SetTargetFPS(RenderDefaults.TargetFps);
        var codepoints = (title + text + "…").EnumerateRunes().Select(static r => r.Value).Distinct().ToArray();
        // A damaged font file would crash the rasteriser: only one that passes its check is loaded.
        var ownFont = Text.FontFileCheck.ProblemWithFile(fontPath, out _) == null;
        var font = ownFont ? Raylib.LoadFontEx(fontPath, FontSize, codepoints, codepoints.Length) : Raylib.GetFontDefault();
        var lines = Wrap(font, text, Width - 2 * Margin);
        var frames = 0;
        var written = false;
        while (!Raylib.WindowShouldClose() && !Dismissed() && (maxFrames == null || frames < maxFrames))
        {
            frames++;
            var last = maxFrames != null && frames == maxFrames;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(34, 30, 42, 255));
            Raylib.DrawRectangle(0, 0, Width, 8, new Color(201, 162, 88, 255));
            var y = (Height - lines.Count * (FontSize + 10)) / 2f;
            foreach (var line in lines)
            {
                var w = Raylib.MeasureTextEx(font, line, FontSize, 1).X;
                Raylib.DrawTextEx(font, line, new Vector2((Width - w) / 2f, y), FontSize, 1, new Color(240, 232, 214, 255));
                y += FontSize + 10;
            }

            if (last && screenshotPath != null)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                written = Raylib.ExportImage(image, Path.GetFullPath(screenshotPath));
                Raylib.UnloadImage(image);
            }

            Raylib.EndDrawing();
        }

        if (screenshotPath != null && !written)
        {
            EngineLog.Warning("message window: no screenshot written to " + screenshotPath);
        }

        if (ownFont)
        {
            Raylib.UnloadFont(font);
        }

        Raylib.CloseWindow();
    }

    private static bool Dismissed() =>
        Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.GetKeyPressed() != 0;

    // Breaks at spaces where there are any, else anywhere (Chinese has no spaces).
    private static List<string> Wrap(Font font, string text, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = string.Empty;
            var i = 0;
            while (i < paragraph.Length)
            {
                var next = paragraph.IndexOf(' ', i);
                var word = paragraph[i] > 0x2E7F || next < 0 ? paragraph.Substring(i, char.IsSurrogate(paragraph[i]) ? 2 : 1) : paragraph[i..(next + 1)];
                if (line.Length > 0 && !NoLineStart.Contains(word[0]) && Raylib.MeasureTextEx(font, line + word, FontSize, 1).X > width)
                {
                    lines.Add(line.TrimEnd());
                    line = string.Empty;
                }

                line += word;
                i += word.Length;
            }

            lines.Add(line.TrimEnd());
        }

        return lines;
    }
}
