/*
 * Pairs a start call that reports a bool with an end call.
 */
namespace XianTu.App;

public interface ISingleton
{
    bool Init();

    void Uninit();
}
