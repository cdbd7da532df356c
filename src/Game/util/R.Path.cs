/*
 * Fixes the asset folders as constants and builds full asset paths from them by plain
 * concatenation. Every folder ends in a slash, so the path passed in must not start with one.
 * Nothing is checked or normalised, and a null path counts as empty text.
 */
using XianTu.Assets;

namespace XianTu.Util;

public static partial class R
{
    /// <summary>The asset folders of the authoring tree and the path forms built on them.</summary>
    public static class Path
    {
        public const string UI_PATH = "Assets/Art/01UI/";
        /// <summary>
        /// Parent of the Ref and Res folders in the next two constants; its value is written out
        /// again in each.
        /// </summary>
        public const string ATLAS_PATH_ROOT = "Assets/Art/02Atlas/";
        public const string ATLAS_PATH_REF = "Assets/Art/02Atlas/Ref/";
        public const string ATLAS_PATH = "Assets/Art/02Atlas/Res/";
        public const string SCENE_PATH = "Assets/Art/03Scene/";
        public const string MODEL_PATH = "Assets/Art/04Model/Res/";
        public const string EFFECTS_PATH = "Assets/Art/05Effects/Res/";
        public const string ANIMATION_PATH = "Assets/Art/06Animation/";
        public const string TEXTURE_PATH = "Assets/Art/07Texture/";
        public const string SHADER_PATH = "Assets/Art/08Shader/";
        public const string MATERIALS_PATH = "Assets/Art/09Materials/";
        public const string CONFIG_PATH = "Assets/Art/10Config/";
        public const string SOUNT_PATH = "Assets/Art/14Sount/";
        public const string TABLE_PATH = "Assets/Art/10Config/Table/";
        public const string SKILL_PATH = "Assets/Art/10Config/Skill/";
        public const string AI_PATH = "Assets/Art/10Config/AI/";
        public const string SKYBOXES_PATH = "Assets/Art/11Skyboxes/";
        public const string Excel_PATH = "Assets/Art/13Excel/";
        /// <summary>
        /// The one folder here outside Assets/Art.
        /// </summary>
        public const string Table_Code_PATH = "Assets/Scripts/R/Table/";

        public static string ToConfigPathWithoutExtension(string path) => CONFIG_PATH + path;

        /// <summary>
        /// The extension is added unconditionally: "a" gives "Assets/Art/10Config/a.bytes", but
        /// "a.bytes" would end in ".bytes.bytes".
        /// </summary>
        public static string ToConfigPath(string path) => CONFIG_PATH + path + ".bytes";

        /// <summary>
        /// Gives the same result as ToConfigPath with "Table/" put before the path.
        /// </summary>
        public static string ToTablePath(string path) => TABLE_PATH + path + ".bytes";

        /// <summary>
        /// No dot is added here, so TemplateExtension has to bring its own; ToEffectsPath shares
        /// it.
        /// </summary>
        public static string ToModelPath(string path) => MODEL_PATH + path + XAssetManager.TemplateExtension;

        public static string ToModelPathWithoutExtension(string path) => MODEL_PATH + path;

        public static string ToEffectsPath(string path) => EFFECTS_PATH + path + XAssetManager.TemplateExtension;

        public static string ToEffectsPathWithoutExtension(string path) => EFFECTS_PATH + path;
    }
}
