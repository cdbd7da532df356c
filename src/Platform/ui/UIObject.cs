using Platform.Scene;

namespace Platform.UI;

/// <summary>Copies of live UI subtrees (a row template, a floating text), made through a template.</summary>
public static class UIObject
{
    /// <summary>A copy of <paramref name="original"/> and its subtree under <paramref name="parent"/>, with the same name and activation.</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent) =>
        LayoutTemplate.Capture(original).Instantiate(original.Engine, parent);
}
