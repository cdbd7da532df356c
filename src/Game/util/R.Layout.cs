/*
 * Names the layouts by folder and file, so code opens a screen without spelling its path. A value
 * is relative: "Lobby/TendoView" below "Assets/Art/01UI/" becomes
 * "Assets/Art/01UI/Lobby/TendoView", still without extension. The last segment repeats the
 * identifier, but the folder can't be told from it, so a layout moved to another folder needs its
 * value changed here while callers stay as they are.
 */
namespace XianTu.Util;

public static partial class R
{
    /// <summary>Layout paths below the UI folder, without extension, one per screen.</summary>
    public static class Layout
    {
        /// <summary>
        /// Lauch is spelt the same in the folder, the file and the identifier; the value has to
        /// match the path on disk letter by letter.
        /// </summary>
        public const string LauchView = "Lauch/LauchView";
        public const string LoadingView = "Loading/LoadingView";
        public const string LoginView = "Login/LoginView";
        /// <summary>
        /// Lies in the Guide folder, not beside LoginView.
        /// </summary>
        public const string FirstLoginView = "Guide/FirstLoginView";
        public const string MusicSettingView = "Setting/MusicSettingView";
        public const string SaveBackupView = "Setting/SaveBackupView";
        public const string StatsView = "Setting/StatsView";
        public const string SaveNoticeView = "Common/SaveNoticeView";
        public const string TipView = "Common/TipView";
        public const string AdTipView = "Common/AdTipView";
        public const string LobbyView = "Lobby/LobbyView";
        public const string IntensifyView = "Lobby/IntensifyView";
        public const string BagView = "Bag/BagView";
        public const string ItemInfoView = "Bag/ItemInfoView";
        public const string EquipInfoView = "Bag/EquipInfoView";
        public const string CompositeInfoView = "Bag/CompositeInfoView";
        public const string SellTipView = "Bag/SellTipView";
        /// <summary>
        /// Has a folder of its own, whereas the other tip layouts lie in Common or Bag.
        /// </summary>
        public const string LvUpTipView = "LvUpTip/LvUpTipView";

        /// <summary>Also the layout of the guide's gift bag.</summary>
        public const string CombatResultView = "Lobby/CombatResultView";
        public const string TendoView = "Lobby/TendoView";
        public const string ElixirView = "Lobby/ElixirView";
        public const string TechniqueView = "Lobby/TechniqueView";
        public const string EngravingView = "Lobby/EngravingView";
        public const string ArtifactView = "Lobby/ArtifactView";
        public const string SpiritView = "Lobby/SpiritView";
        public const string ReincarnationView = "Lobby/ReincarnationView";
        public const string AchievementView = "Lobby/AchievementView";
        public const string MapSelectView = "Map/MapSelectView";
        public const string MinMapSelectView = "Map/MinMapSelectView";
        public const string GuideView = "Guide/GuideView";
        public const string BackdropView = "Common/BackdropView";
        public const string QuitTipView = "Common/QuitTipView";
        /// <summary>
        /// Kept under Lobby, though BackdropView and QuitTipView just above come from Common.
        /// </summary>
        public const string AwayReportView = "Lobby/AwayReportView";
    }
}
