using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>
/// The rating prompt: the player taps one of the stars, the chosen stars light up, a thank-you shows, and a second
/// later the game's store page opens. Any rating leads to the store; closing leaves the prompt to open again.
/// </summary>
public sealed class RatePopUp : Behaviour
{
    /// <summary>The rating stars, in order; each star's object also carries a button.</summary>
    public Image[] starImage = Array.Empty<Image>();

    /// <summary>Colour of a chosen star.</summary>
    public Color starColor = Color.Yellow;

    /// <summary>The message shown after rating.</summary>
    public GameObject? statement;

    /// <summary>Seconds from the rating to the store page.</summary>
    public const float StoreDelay = 1f;

    protected override void OnEnable() => InitPopUp();

    /// <summary>Every star white and tappable; the message hidden.</summary>
    public void InitPopUp()
    {
        foreach (Image star in starImage)
        {
            if (!star.IsAlive) continue;
            star.Color = Color.White;
            if (star.GetComponent<Button>() is { } b) b.Enabled = true;
        }
        if (statement is { IsAlive: true }) statement.SetActive(false);
    }

    /// <summary>Star buttons: lights the first <paramref name="ratingValue"/> stars, thanks the player, and opens the store a second later.</summary>
    public void RateUs(int ratingValue)
    {
        if (ratingValue < 1)
        {
            Debug.LogWarning($"RatePopUp: rating {ratingValue} is below one star; ignored");
            return;
        }
        if (ratingValue > starImage.Length)
        {
            Debug.LogWarning($"RatePopUp: rating {ratingValue} is more than the {starImage.Length} stars; counted as {starImage.Length}");
            ratingValue = starImage.Length;
        }
        for (int i = 0; i < ratingValue; i++)
        {
            Image star = starImage[i];
            if (!star.IsAlive) continue;
            star.Color = starColor;
            if (star.GetComponent<Button>() is { } b) b.Enabled = false;
        }
        if (statement is { IsAlive: true }) statement.SetActive(true);
        Invoke(nameof(OpenPlayStore), StoreDelay);
        Prefs.SetInt(Constant.IsRated, 1);
    }

    /// <summary>Hides the prompt and opens the rate link (run as a delayed call).</summary>
    public void OpenPlayStore()
    {
        PanelFlow.Hide(this);
        string link = GameManager.instance?.rateManager is { IsAlive: true } rate ? rate.RateLink() : Prefs.GetString(Constant.RateURL, StoredKeys.RateURLDefault);
        // A link the machine cannot open shows in the message box rather than failing unseen.
        LinkOpening.Open(link);
    }

    /// <summary>Close button: hides the prompt; the player has not rated.</summary>
    public void ClosePopUp() => PanelFlow.Hide(this);
}
