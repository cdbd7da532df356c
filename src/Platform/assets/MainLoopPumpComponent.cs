using Platform.Scene;

namespace Platform.Assets;

/// <summary>Pumps the attached stores, downloaders and monitors in its Update, so their completions arrive on the frame loop.</summary>
public sealed class MainLoopPumpComponent : Component
{
    private readonly List<IMainLoopPump> _pumps = new();

    public void Attach(IMainLoopPump pump)
    {
        if (!_pumps.Contains(pump))
        {
            _pumps.Add(pump);
        }
    }

    public void Detach(IMainLoopPump pump) => _pumps.Remove(pump);

    protected internal override void Update()
    {
        // By index: a completion may attach or detach a pump.
        for (var i = 0; i < _pumps.Count; i++)
        {
            _pumps[i].Pump();
        }
    }
}
