using Platform.Audio;
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Assets;

namespace XianTu.Framework;

/// <summary>Plays its clip when the element it sits on is clicked.</summary>
public sealed class XSoundComponent : Component, IPointerHandler
{
    public AudioClip? audioClip;

    /// <summary>The clip as a layout names it (a sound of Assets/Art/14Sount); loaded on the first click.</summary>
    public string clipName = string.Empty;

    public bool Handles(EventKind kind) => kind == EventKind.PointerClick;

    public void OnPointerEvent(EventKind kind, PointerEventData data)
    {
        if (audioClip == null && clipName.Length > 0)
        {
            audioClip = XAssetManager.LoadSountAsset(clipName, ".mp3");
        }

        XFacade.XMusicMgr.PlayAudio(audioClip, 1f, false, 1f);
    }
}
