namespace Plumora.Game.Promo;

/// <summary>
/// The core the promoted-app panel and the native card share: the app drawn for an opening, shown with its
/// screenshot and name, and its store page behind "Yes". Each controller keeps the fields the scene wires
/// and the strings of the app it chose, and hands them over here.
/// </summary>
public sealed class PromoAppCard
{
    /// <summary>The name label's own size, which a placeholder may have lowered.</summary>
    float _nameSize;

    /// <summary>Shows the app: its screenshot in <paramref name="image"/> when it has one, its name on <paramref name="label"/>.</summary>
    public void Show(Sprite? screenshot, string name, UIImage? image, UIText? label)
    {
        if (screenshot != null && image != null) image.Sprite = screenshot;
        if (label == null) return;
        if (_nameSize == 0) _nameSize = label.FontSize;
        MGItemManager.ShowName(label, name, _nameSize);
    }

    /// <summary>"Yes": the store page of the app with package <paramref name="pack"/>.</summary>
    public static void OpenStorePage(string pack)
    {
        SoundController.Sound.Click();
        OpenerNotice.OpenStorePage(GameSettings.Current.StorePagePrefix, pack);
    }
}
