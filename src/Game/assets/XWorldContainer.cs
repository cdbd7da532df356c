using System.Numerics;
using Platform;
using Platform.Scene;

namespace XianTu.Assets;

/// <summary>A common parent for loose world objects, made on first use.</summary>
public static class XWorldContainer
{
    private static RunState Run => RunContext.Current.Get<RunState>();


    public static SceneObject Root
    {
        get
        {
            if (Run.root == null || Run.root.IsDestroyed)
            {
                var engine = Engine.Current ?? throw new InvalidOperationException("the world container lives in an engine");
                Run.root = engine.CreateObject("XWorldContainer");
                Run.root.LocalPosition = Vector3.Zero;
                Run.root.LocalEulerAngles = Vector3.Zero;
                Run.root.LocalScale = Vector3.One;
            }

            return Run.root;
        }
    }

    public static void SetEmptyParent(SceneObject obj) => obj.SetParent(Root);

    public static void SetEmptyParent(Platform.Scene.Component component) => SetEmptyParent(component.Owner);

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public SceneObject? root;
    }
}
