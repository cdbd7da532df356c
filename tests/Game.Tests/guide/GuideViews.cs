/*
 * Two singleton screens give the guide tests something to open, point at and close, each paired
 * with its layout as JSON text. A layout has to be registered under the path its FileName returns
 * before the screen is shown. FakeHall wires listeners in OnCreate that add a word to Heard, so a
 * test can read which control reacted. FakeIntro keeps the arguments it was shown with and runs
 * the first of them on dismissal, which completes a step that waits for it.
 */
using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace GameTests.Tutorial;

/// <summary>A screen with a full-screen node "Catcher" (as a message's tap-anywhere mask), a button "btnGo" (a click listener) and a list "scrollView" of three rows, each with an "Icon".</summary>
internal sealed class FakeHall : SingletonView<FakeHall, UIBehaviourWrap>
{
    public const string Path = "Test/FakeHall";

    public List<string> Heard { get; } = new();

    public override string FileName => Path;

    /// <summary>
    /// Searched anew in the current Node on each read, so the screen must have been created; with
    /// no Node the read throws, as "!" only quiets the compiler.
    /// </summary>
    public SceneObject Button => Node!.FindDeep("btnGo")!;

    public ListView List => Node!.FindDeep("scrollView")!.GetComponent<ListView>()!;

    /// <summary>
    /// The pivot is pasted into the JSON as it stands, so it must be two numbers with a comma: "0,
    /// 1" becomes "pivot": [0, 1]. Only doubled braces are filled in; single ones belong to the
    /// JSON.
    /// </summary>
    public static string Layout(string pivot = "0.5, 0.5") => $$"""
        { "name": "FakeHall", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
          "components": [ { "type": "UIBehaviourWrap", "layer": "MAIN", "uiAnim": "None" } ],
          "children": [
            { "name": "Catcher", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] } },
            { "name": "btnGo", "rect": { "pivot": [{{pivot}}], "size": [300, 120], "pos": [0, 0] },
              "components": [ { "type": "Image", "color": "#E8C36A" } ] },
            { "name": "btnOther", "rect": { "size": [300, 120], "pos": [0, 500] },
              "components": [ { "type": "Image", "color": "#A9B0C0" } ] },
            { "name": "btnPress", "rect": { "size": [300, 120], "pos": [0, 300] },
              "components": [ { "type": "Image", "color": "#C9A55A" }, { "type": "Button" } ] },
            { "name": "scrollView", "rect": { "size": [900, 200], "pos": [0, -500] },
              "components": [ { "type": "Image", "color": "#0B0E1C80" }, { "type": "RectMask" },
                { "type": "ScrollRect", "content": "scrollView/Content", "horizontal": true, "vertical": false },
                { "type": "ListView", "vertical": false, "spacing": 10 } ],
              "children": [ { "name": "Content", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 1], "pivot": [0, 0.5], "size": [0, 0] },
                "children": [ { "name": "Row", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 1], "pivot": [0, 0.5], "size": [200, 0] },
                  "components": [ { "type": "Image", "color": "#1B2438" } ],
                  "children": [ { "name": "Icon", "rect": { "size": [80, 80], "pos": [0, 20] }, "components": [ { "type": "Image", "color": "#FFFFFF" } ] } ] } ] } ] } ] }
        """;

    protected override void OnCreate(object[] args)
    {
        // Words from an earlier showing of the same instance must not count for this one.
        Heard.Clear();
        Button.OnTap(() => Heard.Add("go"));
        Node!.FindDeep("btnOther")!.OnTap(() => Heard.Add("other"));
        Node!.FindDeep("btnPress")!.GetComponent<Button>()!.OnClick.AddListener(() => Heard.Add("press"));
        var adapter = new BaseAdapter<string>(List, "Row");
        adapter.SetItemClickListener((_, data, index) => Heard.Add("row " + index + " " + data));
        adapter.SetData(["a", "b", "c"], true);
    }
}

/// <summary>A pop-up that tells the guide's completion when it is dismissed, as the intro does.</summary>
internal sealed class FakeIntro : SingletonView<FakeIntro, UIBehaviourWrap>
{
    public override string FileName => "Test/FakeIntro";

    public object[] Args { get; private set; } = [];

    public static string Layout => """
        { "name": "FakeIntro", "rect": { "size": [600, 400] }, "components": [ { "type": "UIBehaviourWrap", "layer": "POP", "uiAnim": "None" } ] }
        """;

    protected override void OnCreate(object[] args) => Args = args;

    protected override void OnDismiss()
    {
        // Without arguments, or with a first one that is no Action (the string "9001", say),
        // dismissal tells nobody.
        if (Args.Length > 0 && Args[0] is Action done)
        {
            // Emptied before the call, so a dismissal set off by done() itself finds no Action and
            // cannot report completion twice.
            Args = [];
            done();
        }
    }
}
