/*
 * Feeds the path rules spellings they must turn away, and some they must accept. The project-path
 * theory asks the rule first and then a store in Development mode, so each spelling is shown to be
 * refused both by the rule alone and on the way to a load. The plain-name theory checks only a
 * yes-or-no answer and needs no tree on disk.
 */
using Platform.Assets;

namespace PlatformTests.Assets;

public class AssetPathRulesTests
{
    [Theory]
    [InlineData("")]
    [InlineData("Lv.bytes")]
    [InlineData("../Assets/Art/x.bytes")]
    [InlineData("Assets/../Game.dll")]
    [InlineData("Assets/Art/../../x")]
    [InlineData("Assets/./Art/x.bytes")]
    [InlineData("Assets//Art/x.bytes")]
    [InlineData("Assets/Art/")]
    [InlineData("/etc/passwd")]
    [InlineData("/Assets/Art/x.bytes")]
    [InlineData("C:/Assets/x.bytes")]
    [InlineData("Assets/C:/x.bytes")]
    [InlineData("Assets\\Art\\x.bytes")]
    [InlineData("Assets/Art\\..\\..\\x.bytes")]
    [InlineData("Assets/Art/x.bytes:stream")]
    [InlineData("Assets/Art/x.bytes.")]
    [InlineData("Assets/Art/x\0.bytes")]
    [InlineData("assets/Art/x.bytes")]
    public void RefusedProjectPathsLoadNothing(string path)
    {
        Assert.NotNull(AssetPathRules.CheckProjectPath(path));
        using var tree = new AssetTree();
        using var store = tree.Open(AssetLoadMode.Development);

        var r = store.Load<TextAsset>(path);

        // A refusal comes back through the request instead of being thrown: it is already done,
        // holds no asset, and its Error begins with "refused".
        Assert.True(r.IsDone);
        Assert.Null(r.Asset);
        Assert.StartsWith("refused", r.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("ver", true)]
    [InlineData("10config.bundle", true)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("../ver", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/ver", false)]
    [InlineData("C:ver", false)]
    [InlineData("", false)]
    [InlineData("ver ", false)]
    public void PlainFileNames(string name, bool plain) => Assert.Equal(plain, AssetPathRules.IsPlainFileName(name));
}
