namespace Platform.Assets;

/// <summary>Something that finishes its work on the main loop when pumped once per frame.</summary>
public interface IMainLoopPump
{
    void Pump();
}
