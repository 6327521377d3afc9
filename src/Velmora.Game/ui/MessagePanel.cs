using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Services;

namespace Velmora.Game.UI;

/// <summary>
/// The general message pop-up: a title, a message and an OK button. While it is open taps on the
/// level are ignored; they come back once its close animation has ended.
/// </summary>
public sealed class MessagePanel : Panel
{
    public static MessagePanel Instance { get; private set; } = null!;

    public Label? messageText;
    public Label? titleText;
    public Label? okText;

    public override void PostInit() => Instance = this;

    /// <summary>Shows already-localized texts.</summary>
    public void SetUp(string message, string title, bool overrideBack)
    {
        if (messageText is not null)
        {
            messageText.fontName = Localization.Instance.DefaultFontName();
            messageText.text = message ?? "";
        }
        if (titleText is not null) titleText.text = title ?? "";
        if (okText is not null)
        {
            okText.fontName = Localization.Instance.DefaultFontName();
            okText.text = Texts.Get("/Common/OkText");
        }
        this.overrideBack = overrideBack;
        Show();
        if (Live.Is(GameController.Instance)) GameController.Instance.canTap = false;
    }

    public override void Deactive()
    {
        base.Deactive();
        if (Live.Is(GameController.Instance)) GameController.Instance.canTap = true;
        SoundManager.Instance.PlaySFX(SFX.clickSFX, 1f, 0f);
    }
}
