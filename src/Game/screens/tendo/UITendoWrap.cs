/*
 * Wires the Tendo screen's taps and fills tendoList by pairing the children of ItemList with the
 * DestinyTsv rows. TendoView attaches the slot taps to that list and writes the selected node into
 * the other controls. Activation runs the other way: OnActivate takes the node id from TendoView,
 * asks the player to add it and fires the events that make the view redraw.
 */
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>The Tendo screen's controls, its icon slots and the activate and close taps.</summary>
public sealed class UITendoWrap : UIBehaviourWrap
{
    public Button btnClose = null!;
    public SceneObject btnMask = null!;
    public Label txtTip = null!;
    public Label txtDescribe = null!;
    public Label txtMaterials = null!;
    public SceneObject tagActivate = null!;
    public Button btnActivate = null!;
    public readonly List<TendoItem> tendoList = new();
    [Control("AttriLayout")]
    public AutoLayout attriLayout = null!;
    [Control("MaterialLayout")]
    public AutoLayout materialLayout = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        ScreenKit.Listen(btnClose, () =>
        {
            ScreenKit.Analy("点击天道的关闭");
            TendoView.Instance.Dismiss(false);
        });
        btnMask.OnTap(() => TendoView.Instance.Dismiss(false));
        ScreenKit.Listen(btnActivate, OnActivate);
        BindSlots();
    }

    private void BindSlots()
    {
        // Sorting by id fixes which node each slot gets; without the table the list is empty and
        // every slot is hidden below.
        var rows = (XFacade.XDocuments?.DestinyTsv?.Data.Values ?? Enumerable.Empty<XTsv.DestinyTable>()).OrderBy(r => r.id).ToList();
        if (Owner.FindDeep("ItemList") is not { } list)
        {
            return;
        }

        for (var i = 0; i < list.ChildCount; i++)
        {
            var child = list.GetChild(i);
            if (i >= rows.Count)
            {
                child.SetActive(false);
                continue;
            }

            if (child.GetComponent<TendoItem>() is not { } item)
            {
                // A child without a TendoItem still uses up its row: the next child takes row i +
                // 1, so the printed numbers skip one while the positions in tendoList close up.
                continue;
            }

            item.Bind(rows[i].id, i);
            item.icon.SpriteName = ItemIcons.ForTendo(rows[i].id);
            tendoList.Add(item);
        }
    }

    private static void OnActivate()
    {
        var view = TendoView.Instance;
        if (ScreenKit.Player is not { } player || player.CheckTanDao(view.destinyid))
        {
            return;
        }

        ScreenKit.Analy("点击激活天道");
        if (player.AddTenDo(view.destinyid))
        {
            XFacade.XMusicMgr?.PlayAudio(R.Audio.TuPoChengGong_DuJieChengDu_JiHuoChengGong, 1f, false, 1f);
        }

        // Both events go out whatever AddTenDo returned; only the sound depends on its result.
        XFacade.XUIEventMgr.FireEvent(XUIEventDefine.ChangeTenDo);
        XFacade.XUIEventMgr.FireEvent(XUIEventDefine.ChangePlayInfo);
    }
}
