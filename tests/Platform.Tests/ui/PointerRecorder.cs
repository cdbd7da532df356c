using Platform.Scene;
using Platform.UI;

namespace PlatformTests.UI;

/// <summary>Handles the kinds it is told to and writes down every event it gets.</summary>
public sealed class PointerRecorder : Component, IPointerHandler
{
    public HashSet<EventKind> Kinds { get; } = new();

    public List<EventKind> Seen { get; } = new();

    public PointerRecorder HandlesKinds(params EventKind[] kinds)
    {
        Kinds.UnionWith(kinds);
        return this;
    }

    public bool Handles(EventKind kind) => Kinds.Contains(kind);

    public void OnPointerEvent(EventKind kind, PointerEventData data) => Seen.Add(kind);
}
