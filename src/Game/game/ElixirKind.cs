namespace XianTu.Game;

/// <summary>What an elixir does when taken; the <c>kind</c> column of the elixir table.</summary>
public enum ElixirKind
{
    /// <summary>Multiplies the cultivation rate by its value for its seconds.</summary>
    Boost = 1,

    /// <summary>Adds its value in percent to the next breakthrough try.</summary>
    BreakthroughAid = 2,

    /// <summary>Gives its value in stamina at once, a limited number of times a day.</summary>
    Stamina = 3,

    /// <summary>Adds its value to luck for its seconds.</summary>
    Incense = 4,
}

/// <summary>The answer of a furnace or elixir rule; anything but <see cref="Ok"/> is a refusal with its reason.</summary>
public enum ElixirResult
{
    Ok,
    Unknown,
    RealmTooLow,
    MissingMaterials,
    FurnaceBusy,
    NothingBrewing,
    NotReady,
    NoneOwned,
    BoostBurning,
    AidPending,
    IncenseBurning,
    DailyLimit,
    StaminaFull,
}

/// <summary>The batch in the furnace: it is done once the wall clock passes <see cref="endsAt"/>, whether the game runs or not.</summary>
public sealed class ElixirBrew
{
    public int id;
    public int count;
    public long startsAt;
    public long endsAt;
}

/// <summary>An elixir whose effect lasts: its value until <see cref="endsAt"/>, never longer than <see cref="seconds"/> from now.</summary>
public sealed class ElixirEffect
{
    public int id;
    public float value;
    public long endsAt;
    public int seconds;

    /// <summary>Seconds left at <paramref name="now"/>; a clock set back does not lengthen it past its full time.</summary>
    public long Remaining(long now) => Math.Clamp(endsAt - now, 0, Math.Max(seconds, 0));
}
