/*
 * Builds layout JSON in memory so that view tests can vary flags, animation and position without
 * files on disk.
 */
namespace GameTests.UI;

/// <summary>Layout files of the view tests: a centred panel with a button, under a wrap with the given flags.</summary>
internal static class TestLayouts
{
    /// <summary>
    /// The two dollar signs make double braces the placeholders, which leaves single braces as
    /// plain JSON. Values go in unescaped, so a name must not contain quotes.
    /// </summary>
    public static string Panel(string name, string layer = "POP", bool showMask = false, bool clickMask = false, string anim = "Spring",
        float y = 0, string wrap = "UIBehaviourWrap") => $$"""
        { "name": "{{name}}", "rect": { "size": [600, 400], "pos": [0, {{y}}] },
          "components": [
            { "type": "{{wrap}}", "layer": "{{layer}}", "uiAnim": "{{anim}}", "showMask": {{Bool(showMask)}}, "clickMask": {{Bool(clickMask)}} },
            { "type": "Image", "color": "#16302BD9", "cornerRadius": 24, "borderWidth": 4, "borderColor": "#C9A55A" } ],
          "children": [
            { "name": "btnOk", "rect": { "size": [240, 100], "pos": [0, -100] },
              "components": [ { "type": "Image", "color": "#E8C36A", "cornerRadius": 16 }, { "type": "Button" } ] } ] }
        """;

    /// <summary>
    /// C# would print True or False, which JSON does not accept.
    /// </summary>
    private static string Bool(bool b) => b ? "true" : "false";
}
