using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Services;
using Velmora.Game.Timeline;

namespace Velmora.Game.UI;

/// <summary>
/// The hint pop-up: a text or a picture. The level is frozen while it is open (time scale 0, taps
/// on the level off); closing resumes time at once and taps 0.2 s later, so the closing tap itself
/// cannot reach the level.
/// </summary>
public sealed class HintPanel : Panel
{
    public static HintPanel Instance { get; private set; } = null!;

    public Label? messageText;
    public Image? hintImg;

    /// <summary>The text on show, or null when the panel is closed or shows a picture.</summary>
    public string? shownText => gameObject.activeSelf && messageText is not null && messageText.gameObject.activeSelf ? messageText.text : null;

    /// <summary>The picture on show, or null when the panel is closed or shows a text.</summary>
    public Sprite? shownSprite => gameObject.activeSelf && hintImg is not null && hintImg.gameObject.activeSelf ? hintImg.sprite : null;

    public override void PostInit() => Instance = this;

    public void SetUp(string message, bool overrideBack)
    {
        Freeze();
        messageText?.gameObject.SetActive(true);
        hintImg?.gameObject.SetActive(false);
        GameController.Instance.canTap = false;
        if (messageText is not null)
        {
            // No font name follows the current language's default font.
            messageText.fontName = null;
            messageText.text = message;
        }
        this.overrideBack = overrideBack;
        Show();
    }

    public void SetUp(Sprite? hintSprite, bool overrideBack)
    {
        Freeze();
        messageText?.gameObject.SetActive(false);
        hintImg?.gameObject.SetActive(true);
        GameController.Instance.canTap = false;
        if (hintImg is not null)
        {
            hintImg.sprite = hintSprite;
            hintImg.SetNativeSize();
        }
        this.overrideBack = overrideBack;
        Show();
    }

    private static void Freeze()
    {
        Time.timeScale = 0f;
        TimeLineManager.Instance.PauseTimeLine();
    }

    public override void Deactive()
    {
        SoundManager.Instance.PlaySFX(SFX.clickSFX, 1f, 0f);
        Time.timeScale = 1f;
        base.Deactive();
        // The panel is off now, so the wait runs on the level controller.
        Core.Timer.DelayAndDoTask(GameController.Instance, 0.2f, ChangeCanTap);
    }

    public void ChangeCanTap() => GameController.Instance.canTap = true;
}
