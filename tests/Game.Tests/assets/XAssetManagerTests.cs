/*
 * Exercises the static load calls of XAssetManager against content that GameContent lays out on
 * disk and opens in a chosen load mode. The loads take no store argument, so Open must come before
 * the first load, and the using block ends the content before the next test. The tests check how
 * short names become project paths, on which frame asynchronous work completes, which copy of a
 * file each mode serves, and which script paths are refused. Results are read from returned assets
 * or from the warnings and errors the host collected.
 */
using Platform;
using XianTu.App;
using XianTu.Assets;

namespace GameTests.Assets;

public class XAssetManagerTests
{
    private readonly RunContext _run = RunContext.Begin();

    private const string LvPath = "Assets/Art/10Config/Table/Lv.bytes";

    /// <summary>
    /// InlineData takes only constants, so the theory passes a key and finds the call here. A row
    /// whose key is absent fails with KeyNotFoundException, so a new load needs an entry here and a
    /// row below.
    /// </summary>
    private static readonly Dictionary<string, Action> Loads = new()
    {
        ["LoadUIAssetReq"] = () => XAssetManager.LoadUIAssetReq("UILobby"),
        ["LoadUIAsset"] = () => XAssetManager.LoadUIAsset("UILobby"),
        ["LoadSountAsset"] = () => XAssetManager.LoadSountAsset("mainBeiJingYinLe", ".mp3"),
        ["LoadAtlas"] = () => XAssetManager.LoadAtlas("Comm"),
        ["LoadTextAssetAsync"] = () => XAssetManager.LoadTextAssetAsync("Assets/Art/10Config/Table/None"),
        ["LoadTableAssetAsync"] = () => XAssetManager.LoadTableAssetAsync("Table/None"),
        ["LoadTableAsset"] = () => XAssetManager.LoadTableAsset("Table/None", ".txt"),
        ["LoadTableByPathAsset"] = () => XAssetManager.LoadTableByPathAsset("Assets/Art/10Config/x.json"),
        ["LoadAIAsset"] = () => XAssetManager.LoadAIAsset("Boss", ".txt"),
        ["LoadAiAsset"] = () => XAssetManager.LoadAiAsset("Boss", ".txt"),
        ["LoadSkillAsset"] = () => XAssetManager.LoadSkillAsset("Fire", ".txt"),
        ["LoadTemplate"] = () => XAssetManager.LoadTemplate("Assets/Art/01UI/Item"),
        ["LoadModelReq"] = () => XAssetManager.LoadModelReq("Hero", ".layout"),
        ["LoadAsset"] = () => XAssetManager.LoadAsset("Assets/Art/05Effects/Res/Glow.layout"),
        ["LoadSceneAsync"] = () => XAssetManager.LoadSceneAsync("Main", false),
        ["LoadShaderVariants"] = () => XAssetManager.LoadShaderVariants("All"),
        ["LoadShader"] = () => XAssetManager.LoadShader("Model/Dissolve"),
        ["LoadTexture"] = () => XAssetManager.LoadTexture("CN/DissolveTex"),
    };

    [Theory]
    [InlineData("LoadUIAssetReq", "Assets/Art/01UI/UILobby.layout")]
    [InlineData("LoadUIAsset", "Assets/Art/01UI/UILobby.layout")]
    [InlineData("LoadSountAsset", "Assets/Art/14Sount/mainBeiJingYinLe.mp3")]
    [InlineData("LoadAtlas", "Assets/Art/02Atlas/Res/Comm.spriteatlas")]
    [InlineData("LoadTextAssetAsync", "Assets/Art/10Config/Table/None.bytes")]
    [InlineData("LoadTableAssetAsync", "Assets/Art/10Config/Table/None.bytes")]
    [InlineData("LoadTableAsset", "Assets/Art/10Config/Table/None.txt")]
    [InlineData("LoadTableByPathAsset", "Assets/Art/10Config/x.json")]
    [InlineData("LoadAIAsset", "Assets/Art/10Config/AI/Boss.txt")]
    [InlineData("LoadAiAsset", "Assets/Art/10Config/AI/Boss.txt")]
    [InlineData("LoadSkillAsset", "Assets/Art/10Config/Skill/Fire.txt")]
    [InlineData("LoadTemplate", "Assets/Art/01UI/Item.layout")]
    [InlineData("LoadModelReq", "Assets/Art/04Model/Res/Hero.layout")]
    [InlineData("LoadAsset", "Assets/Art/05Effects/Res/Glow.layout")]
    [InlineData("LoadSceneAsync", "Assets/Art/03Scene/Main.scene")]
    [InlineData("LoadShaderVariants", "Assets/Art/08Shader/All.shadervariants")]
    [InlineData("LoadShader", "Assets/Art/08Shader/Model/Dissolve.shader")]
    [InlineData("LoadTexture", "Assets/Art/07Texture/CN/DissolveTex.png")]
    public void EachLoadAsksForItsProjectPath(string load, string path)
    {
        using var content = new GameContent();
        content.Open(AssetLoadType.Local);

        // Every call names an asset the content does not hold, so the warning reveals the full
        // path that was built. LoadAtlas("Comm"), for example, must ask for
        // "Assets/Art/02Atlas/Res/Comm.spriteatlas".
        Loads[load]();
        // Some of these loads are asynchronous and may report only once a later frame runs.
        content.NextFrame();

        // The " (" after the path ends the match there, so a wrong or doubled extension such as
        // ".bytes.bytes" does not pass.
        Assert.Contains(content.Host.Warnings, w => w.StartsWith("asset missing: " + path + " (", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAsynchronousLoadCompletesOnALaterFrameOnly()
    {
        using var content = new GameContent();
        content.Open(AssetLoadType.Local);
        content.Frame = 5;

        var request = XAssetManager.LoadTextAssetAsync("Assets/Art/10Config/Table/Lv");
        var heard = 0;
        request.OnCompleted(() => heard++);
        Assert.False(request.IsDone);
        // Pumping while the frame counter still reads 5 must not finish the request; a caller can
        // therefore attach OnCompleted after the call without losing the result.
        content.Store.Pump();
        Assert.False(request.IsDone);

        content.NextFrame();
        Assert.True(request.IsDone);
        Assert.Equal(1, heard);
        Assert.Equal(File.ReadAllBytes(Path.Combine(content.Root, LvPath)), request.Asset!.Bytes);
    }

    [Theory]
    [InlineData(AssetLoadType.Development)]
    [InlineData(AssetLoadType.Local)]
    [InlineData(AssetLoadType.Remote)]
    public void EveryModeServesTheSameBytesForATablePath(AssetLoadType type)
    {
        using var content = new GameContent();
        content.Open(type);

        // The expected bytes are read straight from disk, so no mode is compared with another
        // mode's result.
        Assert.Equal(File.ReadAllBytes(Path.Combine(content.Root, LvPath)), XAssetManager.LoadTableAsset("Table/Lv", ".bytes")!.Bytes);
    }

    [Theory]
    [InlineData(AssetLoadType.Remote, "updated")]
    [InlineData(AssetLoadType.Local, "shipped")]
    public void AFileInDlcWinsInRemoteOnly(AssetLoadType type, string expected)
    {
        using var content = new GameContent();
        // The update is in place before Open in both cases, which leaves the mode as the only
        // difference.
        content.PublishUpdate("10config.bundle", LvPath, "updated"u8.ToArray());
        content.Open(type);

        var bytes = XAssetManager.LoadTableAsset("Table/Lv", ".bytes")!.Bytes;

        // Anything other than the bytes of "updated" counts as "shipped", which reduces the result
        // to a word that InlineData can hold.
        Assert.Equal(expected, bytes.SequenceEqual("updated"u8.ToArray()) ? "updated" : "shipped");
    }

    [Fact]
    public void LaunchReportsReadyOnALaterFrame()
    {
        using var content = new GameContent();
        // The counter is a lambda, so the store sees each new value of content.Frame and not the
        // one at Init.
        content.Loader.Init("u", AssetLoadType.Local, new Platform.Assets.AssetStoreOptions { ContentRoot = content.Root, FrameCounter = () => content.Frame });
        var ready = 0;

        // The callback must not run inside Launch, otherwise a caller would be told before its own
        // next line has run.
        content.Loader.Launch(() => ready++);
        Assert.Equal(0, ready);
        content.NextFrame();

        Assert.Equal(1, ready);
        Assert.True(content.Store.Exists(LvPath));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    public void AScriptPathThatLeavesItsFolderIsRefused(string filepath)
    {
        using var content = new GameContent();
        content.Open(AssetLoadType.Development);

        // The inputs climb at the start, begin at the root, or climb midway: "a/../../b" enters a,
        // returns to the folder and then leaves it. Refusal means null plus a logged error, not an
        // exception.
        Assert.Null(XAssetManager.LoadLuaAsset(filepath));
        Assert.Contains(content.Host.Errors, e => e.Contains("LoadLuaAsset: refused", StringComparison.Ordinal));
    }
}
