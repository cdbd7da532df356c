namespace Platform.Tween;

/// <summary>What a tween drives on its target.</summary>
public enum TweenProperty
{
    /// <summary>Local scale, all three axes.</summary>
    Scale,

    /// <summary>Local position.</summary>
    Position,
    PositionX,
    PositionY,
    PositionZ,
}
