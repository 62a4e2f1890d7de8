namespace Wrexo.Game;

/// <summary>The vehicle screen: pages between the two vehicles and keeps the one on display when the player goes on.</summary>
public sealed class VehicleSelection : Component
{
    public AudioSource? btnSound;
    /// <summary>Vehicle 2, "HunchBack Coupe".</summary>
    public SceneObject? smallCar;
    /// <summary>Vehicle 1, "Luxury Saloon".</summary>
    public SceneObject? largeCar;
    public Text? carName;
    int currentCar;
    int _shown = int.MinValue;

    /// <summary>The vehicle on display.</summary>
    public int shownCar => currentCar;

    protected override void OnEnable() => currentCar = GameConstants.activeCharacter;

    protected override void Update()
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        if (Input.GetKeyDown(Key.Right)) nextCar();
        if (Input.GetKeyDown(Key.Left)) prevCar();
        // the display only changes with the number, so it is written (and logged) once per change
        if (currentCar == _shown) return;
        _shown = currentCar;
        Log.Debug("currentCar: " + currentCar);
        if (currentCar == 1) Show(true, "Luxury Saloon");
        else if (currentCar == 2) Show(false, "HunchBack Coupe");
    }

    void Show(bool large, string label)
    {
        largeCar?.SetActive(large);
        smallCar?.SetActive(!large);
        if (carName != null) carName.text = label;
    }

    public void nextCar() => currentCar = currentCar >= 2 ? 1 : currentCar + 1;
    public void prevCar() { if (currentCar > 1) currentCar--; }

    public void toLevelSelection()
    {
        GameConstants.activeCharacter = currentCar;
        btnSound?.Play();
        Scenes.Load("LevelSelection");
    }

    public void toMainMenu() { btnSound?.Play(); Scenes.Load("MainMenu"); }
}
