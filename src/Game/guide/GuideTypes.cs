namespace XianTu.Guide;

/// <summary>When a tutorial step starts.</summary>
public enum XGuideTriggerType
{
    IMMEDIATELY_EXECUTE = 0,
    FIRST_ENTER_GAME = 1,
    OPEN_UI = 2,
    CLOSE_UI = 3,
}

/// <summary>What a tutorial step does.</summary>
public enum XGuideActionType
{
    OPEN_UI = 0,
    EXECUTE_UI_FUN = 1,
    CLICK_BEFORE_UI = 2,
    OPEN_UI_IMMEDIATELY_COMPLETE = 3,
    EXECUTE_STATIC_FUN = 4,
    CLICK_LAST_UI = 5,
}

/// <summary>Idle (waiting for the current step's trigger) or running an action.</summary>
public enum GuideStatus
{
    NONE = 0,
    ING = 1,
}
