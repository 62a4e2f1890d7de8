namespace Wrexo.Game;

/// <summary>
/// The privacy-consent panel: shown until the player accepts, acceptance stored, ads and analytics started on an
/// answer, the panel forced open again after three finished levels while consent is missing.
/// </summary>
public class PrivacyPolicy : Component
{
    public SceneObject? privacyPanel;
    /// <summary>Address of the privacy-policy page; the build's address when the scene leaves it empty.</summary>
    public string privacyLink = "";

    protected override void Start()
    {
        if (SettingsStore.GetInt(GameConstants.privacy, 0) == 1)
        {
            privacyPanel?.SetActive(false);
            GameConstants.policyPanelOn = true;
            acceptPolicy();
        }
        else if (GameConstants.privacyCount > 2)
        {
            togglePrivacyPanel(true);
            GameConstants.privacyCount = 0;
        }
        // the scene shows the panel again after a decline: the back key must wait for an answer
        else GameConstants.policyPanelOn = privacyPanel == null || !privacyPanel.activeSelf;
    }

    public void acceptPolicy()
    {
        NimboAdHandler.initializeSDK(true);
        privacyPanel?.SetActive(false);
        GameConstants.policyPanelOn = true;
        SettingsStore.SetInt(GameConstants.privacy, 1);
        SettingsStore.Save();
    }

    /// <summary>Closes the panel without storing anything; ads and analytics still start.</summary>
    public void declinePolicy()
    {
        privacyPanel?.SetActive(false);
        GameConstants.policyPanelOn = true;
        NimboAdHandler.initializeSDK(false);
        NimboAdHandler.showBanner();
    }

    public void togglePrivacyPanel(bool val)
    {
        privacyPanel?.SetActive(val);
        GameConstants.policyPanelOn = !val;
    }

    public void showBanner() => NimboAdHandler.showBanner();

    public void visitWebsite()
    {
        var link = string.IsNullOrEmpty(privacyLink) ? BuildSettings.Current.privacyPolicyLink : privacyLink;
        if (!engine.device.OpenUrl(link)) engine.log.Warning($"privacy: could not open '{link}'");
    }
}
