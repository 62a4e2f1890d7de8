namespace Wrexo.Game;

/// <summary>The objective dialog: shows the level's objective when it first opens; missions reuse it for instructions.</summary>
public sealed class DialogScript : Component
{
    /// <summary>The text line of the dialog.</summary>
    public Text? dialogText;
    /// <summary>Gives access to the HUD (mainCanvas).</summary>
    public GamePlayManager? gpm;

    bool _opened;
    Animator? _anim;

    Animator? Anim => _anim ??= GetComponentInChildren<Animator>(true);

    protected override void OnEnable()
    {
        if (_opened) return;
        _opened = true;
        var text = LevelTable.Objective(GameConstants.activeLevel);
        if (text != null && dialogText != null) dialogText.text = text;
    }

    public void hideObjBox() => Hide();
    public void hideDialog() => Hide();

    void Hide()
    {
        gameObject.SetActive(false);
        gpm?.mainCanvas?.SetActive(true);
    }

    public void showObjBox(string textToShow)
    {
        gpm?.mainCanvas?.SetActive(false);
        if (dialogText != null) dialogText.text = textToShow;
        gameObject.SetActive(true);
    }

    public void scaleUp(string textToDisplay)
    {
        gpm?.mainCanvas?.SetActive(false);
        gameObject.SetActive(true);
        if (dialogText != null) dialogText.text = textToDisplay;
        Anim?.SetBool("complete", false);
        Invoke(nameof(scaleDown), 3.5f);
    }

    public void scaleDown()
    {
        Anim?.SetBool("complete", true);
        Invoke(nameof(hideDialog), 1.2f);
    }
}
