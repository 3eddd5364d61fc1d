using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>
/// The consent popup of the first scene. Until the player has accepted it once, nothing else starts; once consent is
/// stored, the popup hides itself, switches on the VEL manager object and the splash, which loads the game scene.
/// </summary>
public sealed class ConscentPopup : Behaviour
{
    /// <summary>Seconds before the accept button shows.</summary>
    public const float AcceptDelay = 1f;

    /// <summary>The splash, switched off until consent is known.</summary>
    public Splash? splash;

    /// <summary>The VEL manager object, inactive until consent is known.</summary>
    public GameObject? velManager;

    /// <summary>The accept button, hidden for the first second.</summary>
    public GameObject? acceptButton;

    protected override void OnEnable() => InitPopup();

    /// <summary>Schedules the accept button and, with consent stored, passes the popup at once.</summary>
    public void InitPopup()
    {
        Invoke(nameof(EnableAcceptButton), AcceptDelay);
        if (Prefs.GetInt(StoredKeys.ConsentPopUp, StoredKeys.ConsentPopUpDefault) != 1) return;
        if (splash is { IsAlive: true }) splash.Enabled = true;
        if (velManager is { IsAlive: true }) velManager.SetActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>Shows the accept button (a delayed call by name).</summary>
    public void EnableAcceptButton()
    {
        if (acceptButton is not { IsAlive: true }) return;
        acceptButton.SetActive(true);
        Prefs.SetInt(StoredKeys.IsPlayerNew, 1);
    }

    /// <summary>The accept button: stores consent and passes the popup.</summary>
    public void ConscentAccept()
    {
        Prefs.SetInt(StoredKeys.ConsentPopUp, 1);
        InitPopup();
    }

    /// <summary>The privacy-policy button: opens the maker's privacy policy.</summary>
    public void PrivacyPolicy() => Application.OpenUrl(Constant.PP);
}
