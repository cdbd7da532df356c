namespace XianTu.Assets;

/// <summary>What the hot updater does next. <see cref="Complete"/> only names the failed final re-initialisation.</summary>
public enum Step
{
    Wait = 0,
    Version = 1,
    Prepared = 2,
    Download = 3,
    Complete = 4,
}
