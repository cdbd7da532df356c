using System.Numerics;
using Platform.Scene;

namespace XianTu.Assets;

/// <summary>A common parent for loose world objects, made on first use.</summary>
public static class XWorldContainer
{
    private static SceneObject? root;

    public static SceneObject Root
    {
        get
        {
            if (root == null || root.IsDestroyed)
            {
                var engine = Engine.Current ?? throw new InvalidOperationException("the world container lives in an engine");
                root = engine.CreateObject("XWorldContainer");
                root.LocalPosition = Vector3.Zero;
                root.LocalEulerAngles = Vector3.Zero;
                root.LocalScale = Vector3.One;
            }

            return root;
        }
    }

    public static void SetEmptyParent(SceneObject obj) => obj.SetParent(Root);

    public static void SetEmptyParent(Platform.Scene.Component component) => SetEmptyParent(component.Owner);
}
