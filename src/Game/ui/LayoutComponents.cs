using Platform.UI;

// Layouts hold only UI pieces: wraps and widgets of the screens, the guide, this framework and the
// localisation and sound components buttons and labels carry.
[assembly: LayoutComponents("XianTu.UI")]
[assembly: LayoutComponents("XianTu.Screens")]
[assembly: LayoutComponents("XianTu.Guide")]
[assembly: LayoutComponents("XianTu.Framework")]
