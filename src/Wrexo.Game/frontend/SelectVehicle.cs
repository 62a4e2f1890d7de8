namespace Wrexo.Game;

/// <summary>Shows the chosen one of two vehicle objects: the large one for vehicle 1, the small one for anything else.</summary>
public sealed class SelectVehicle : Component
{
    public SceneObject? largeCar;
    public SceneObject? smallCar;

    protected override void OnEnable()
    {
        bool large = GameConstants.activeCharacter == 1;
        largeCar?.SetActive(large);
        smallCar?.SetActive(!large);
    }
}
