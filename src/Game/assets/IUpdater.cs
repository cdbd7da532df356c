namespace XianTu.Assets;

// placeholder: the hot update's listener, until the updater is built.
public interface IUpdater
{
    void OnComplete();
}
