namespace XianTu.UI;

// placeholder
public interface IView
{
}
