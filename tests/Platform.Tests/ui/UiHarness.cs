/*
 * Builds a running engine with a UI on a headless backend of a given pixel size, so tests can make
 * nodes and send them pointer input. The constructor wires the parts together, lays out once and
 * hands Frame to the driver, so the driver and the harness's own pointer methods advance the same
 * engine. Press, MoveTo and Release change the pointer and then run one frame, while Tap and
 * CenterOf go through the driver. TestFonts supplies the fonts the runtime needs. Disposing the
 * harness disposes the runtime.
 */
using System.Numerics;
using Platform.Render.UI;
using Platform.Scene;
using Platform.Testing;
using Platform.Text;
using Platform.UI;

namespace PlatformTests.UI;

/// <summary>An engine with a canvas, an event system and the headless renderer; taps go through the real event system.</summary>
internal sealed class UiHarness : IDisposable
{
    public UiHarness(int width = 1080, int height = 1920)
    {
        Engine = new Engine();
        Backend = new TestBackend(width, height);
        Runtime = new UIRuntime(Engine, Backend, TestFonts.Create());
        Renderer = (HeadlessUIRenderer)Runtime.Renderer;
        var canvasObject = Engine.CreateObject("UICanvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        Events = Engine.CreateObject("EventSystem").AddComponent<EventSystem>();
        Runtime.Layout();
        // Made last, since the Frame it is given uses Engine and Backend, which must be set by
        // then.
        Driver = new UiDriver(Engine, Runtime, Frame);
    }

    /// <summary>Taps, finds and reads the UI as a player would.</summary>
    public UiDriver Driver { get; }

    public Engine Engine { get; }

    public TestBackend Backend { get; }

    public HeadlessUIRenderer Renderer { get; }

    public UIRuntime Runtime { get; }

    public Canvas Canvas { get; }

    public SceneObject Root => Canvas.Owner;

    public EventSystem Events { get; }

    public SceneObject Node(string name, SceneObject? parent = null, Vector2? anchorMin = null, Vector2? anchorMax = null,
        Vector2? size = null, Vector2? pos = null, Vector2? pivot = null)
    {
        var obj = Engine.CreateObject(name, parent ?? Root);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f);
        // Giving only anchorMin puts both anchors on that one point; giving neither puts both at
        // (0.5, 0.5).
        rt.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = size ?? new Vector2(100);
        rt.AnchoredPosition = pos ?? Vector2.Zero;
        return obj;
    }

    /// <summary>A node with an image that catches the pointer.</summary>
    public SceneObject Box(string name, SceneObject? parent = null, Vector2? size = null, Vector2? pos = null)
    {
        var obj = Node(name, parent, size: size, pos: pos);
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>
    /// The engine ticks before the input moves on, so what was set just before the call is still
    /// this frame's input when components read it.
    /// </summary>
    public void Frame(float dt = 1f / 60)
    {
        Engine.Tick(dt);
        Backend.Input.NextFrame();
    }

    /// <summary>The window pixel at the centre of a node's rectangle.</summary>
    public Vector2 CenterOf(SceneObject obj) => Driver.CenterOf(obj);

    /// <summary>
    /// The button stays down until Release, so Press, MoveTo and Release in turn make a drag over
    /// three frames.
    /// </summary>
    public void Press(Vector2 pixel)
    {
        Backend.Input.SetPointer(pixel);
        Backend.Input.SetPointerButton(true);
        Frame();
    }

    public void MoveTo(Vector2 pixel)
    {
        Backend.Input.SetPointer(pixel);
        Frame();
    }

    public void Release()
    {
        Backend.Input.SetPointerButton(false);
        Frame();
    }

    public void Tap(Vector2 pixel) => Driver.Tap(pixel);

    public void Tap(SceneObject obj) => Driver.Tap(obj);

    public void Dispose() => Runtime.Dispose();
}

/// <summary>The committed fonts, found from the test binary up to the repository.</summary>
internal static class TestFonts
{
    public const string Sans = "sans";
    public const string Kai = "kai";

    /// <summary>
    /// Searched once, when the type is initialized; a failed search reaches the caller wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Folder { get; } = FindFolder();

    public static FontLibrary Create()
    {
        var fonts = new FontLibrary();
        fonts.Register(Sans, Path.Combine(Folder, "NotoSansSC-Regular.otf"));
        fonts.Register(Kai, Path.Combine(Folder, "XianTuKai-Regular.ttf"));
        return fonts;
    }

    /// <summary>
    /// Tries Assets/Art/Fonts under the binary's folder and then under each parent, until the file
    /// system root has no parent. It looks for a font file, so a folder of that name without it is
    /// passed over.
    /// </summary>
    private static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "Assets", "Art", "Fonts");
            if (File.Exists(Path.Combine(candidate, "NotoSansSC-Regular.otf")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("Assets/Art/Fonts not found above the test binary.");
    }
}
