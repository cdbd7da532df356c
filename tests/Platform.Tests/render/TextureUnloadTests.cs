/*
 * Checks that RaylibUIRenderer drops a texture from the device once frames stop drawing it and
 * loads it again when it returns. Frame draws one quad for each texture it is given, and the test
 * reads DeviceTextureCount after each frame.
 */
using System.Numerics;
using Platform.Render;
using Platform.Render.UI;

namespace PlatformTests.Render;

// With software GL a texture's pixels live in the process: one the frames stopped drawing must leave the
// device, and one still drawn must stay.
[Collection("Global")]
public class TextureUnloadTests
{
    [WindowFact]
    public void A_texture_left_undrawn_leaves_the_device_and_comes_back_when_drawn_again()
    {
        // Locals are disposed in reverse order, so the renderer goes while the backend's window,
        // and with it the graphics context, still exists.
        using var backend = new RaylibBackend();
        // With a limit of 1, the very next frame that leaves out login is enough to unload it, so
        // the count falls from 2 to 1.
        using var renderer = new RaylibUIRenderer { IdleBeforeUnload = 1 };
        var login = UITexture.InMemory(4, 4);
        var lobby = UITexture.InMemory(4, 4);

        Frame(backend, renderer, login, lobby);
        Assert.Equal(2, renderer.DeviceTextureCount);

        Frame(backend, renderer, lobby);
        Assert.Equal(1, renderer.DeviceTextureCount);

        Frame(backend, renderer, login, lobby);
        Assert.Equal(2, renderer.DeviceTextureCount);
    }

    private static void Frame(RaylibBackend backend, RaylibUIRenderer renderer, params UITexture[] textures)
    {
        var list = new DrawList();
        foreach (var texture in textures)
        {
            // The quads all cover the same 8 × 8 square, since what matters is which textures the
            // list uses and not what is seen.
            list.SetTexture(texture);
            var a = list.AddVertex(new Vector2(0, 0), new Vector2(0, 0), RgbaColor.White);
            var b = list.AddVertex(new Vector2(8, 0), new Vector2(1, 0), RgbaColor.White);
            var c = list.AddVertex(new Vector2(8, 8), new Vector2(1, 1), RgbaColor.White);
            var d = list.AddVertex(new Vector2(0, 8), new Vector2(0, 1), RgbaColor.White);
            list.AddQuad(a, b, c, d);
        }

        backend.BeginFrame(RgbaColor.White);
        renderer.Render(list);
        backend.EndFrame();
    }
}
