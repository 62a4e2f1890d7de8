namespace Wrexo.Game;

/// <summary>
/// The character screen: the player picks the working machine of the demolition yard (1 cutter, 2 hammer,
/// 3 excavator, 4 basket truck). The choice is the same number the vehicle screen keeps, which the machine arms read.
/// </summary>
public sealed class CharacterSelection : Component
{
    public AudioSource? btnSound;
    /// <summary>One per machine: element n − 1 for machine n.</summary>
    public SceneObject[] machines = [];
    /// <summary>Names shown, element n − 1 for machine n.</summary>
    public string[] names = ["Cutter", "Hammer", "Excavator", "Basket Truck"];
    public Text? machineName;
    /// <summary>Shows "n / count" under the name.</summary>
    public Text? pageText;
    int currentMachine;
    int _shown = int.MinValue;

    public int shownMachine => currentMachine;
    int count => machines.Length;

    protected override void OnEnable()
    {
        // a number from the vehicle screen that names no machine starts at the first one
        currentMachine = GameConstants.activeCharacter >= 1 && GameConstants.activeCharacter <= count ? GameConstants.activeCharacter : 1;
    }

    protected override void Update()
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        if (Input.GetKeyDown(Key.Right)) next();
        if (Input.GetKeyDown(Key.Left)) previous();
        if (currentMachine == _shown) return;
        _shown = currentMachine;
        for (int i = 0; i < machines.Length; i++) machines[i]?.SetActive(i == currentMachine - 1);
        if (machineName != null) machineName.text = currentMachine - 1 < names.Length ? names[currentMachine - 1] : "";
        if (pageText != null) pageText.text = $"{currentMachine} / {count}";
    }

    public void next() { if (count > 0) currentMachine = currentMachine >= count ? 1 : currentMachine + 1; }
    public void previous() { if (count > 0) currentMachine = currentMachine <= 1 ? count : currentMachine - 1; }

    /// <summary>Keeps the machine on display and opens the demolition sites.</summary>
    public void toLevelSelection()
    {
        GameConstants.activeCharacter = currentMachine;
        btnSound?.Play();
        Scenes.Load("levelselection");
    }

    public void toMainMenu() { btnSound?.Play(); Scenes.Load("MainMenu"); }
}
