using Platform.Scene;
using Platform.UI;

namespace XianTu.UI;

/// <summary>Repeats its template as its children a given number of times.</summary>
public sealed class AutoLayout : Component
{
    public SceneObject? template;
    private int count;

    public int Count => count;

    /// <summary>Removes every child at once, then makes <paramref name="count"/> active copies; 0 or less keeps the old count.</summary>
    public void SetCount(int count)
    {
        for (var i = Owner.ChildCount - 1; i >= 0; i--)
        {
            Engine.DestroyImmediate(Owner.GetChild(i));
        }

        if (count <= 0 || template == null || template.IsDestroyed)
        {
            return;
        }

        this.count = count;
        for (var i = 0; i < count; i++)
        {
            var copy = UIObject.Instantiate(template, Owner);
            copy.Name = template.Name;
            copy.SetActive(true);
        }
    }

    public void Foreach(Action<SceneObject, int> fn)
    {
        for (var i = 0; i < Owner.ChildCount; i++)
        {
            fn(Owner.GetChild(i), i);
        }
    }
}
