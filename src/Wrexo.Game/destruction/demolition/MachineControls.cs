using Wrexo.Platform;

namespace Wrexo.Game;

/// <summary>
/// Turns keys and held on-screen buttons into the machine's joint inputs: while a key or button of a joint is held
/// its input is +1 or −1 (both held cancel), otherwise 0. The drill spins while its key or button is held.
/// </summary>
public sealed class MachineControls : Component
{
    public CraneAnimations? crane;
    public Key bodyPlusKey = Key.Right, bodyMinusKey = Key.Left;
    public Key handPlusKey = Key.Down, handMinusKey = Key.Up;
    public Key toolPlusKey = Key.E, toolMinusKey = Key.Q;
    public Key scoopPlusKey = Key.X, scoopMinusKey = Key.Z;
    public Key drillKey = Key.Space;
    /// <summary>The basket truck's lift buttons, which work the same input as the swing buttons.</summary>
    public Button? basketUp, basketDown;
    public Button? bodyPlus, bodyMinus, handPlus, handMinus, toolPlus, toolMinus, scoopPlus, scoopMinus, drillButton;

    UiLayer? _ui;
    bool _drilling;

    /// <summary>The drill is spinning.</summary>
    public bool drilling => _drilling;

    protected internal override void Awake() => _ui = UiLayer.Of(engine);

    protected internal override void OnDisable()
    {
        if (crane == null) return;
        crane.bodyRotationVal = crane.handRotationVal = crane.toolRotationVal = crane.scoopRotationVal = 0f;
        if (_drilling) { _drilling = false; crane.playDrill(false); }
    }

    protected internal override void Update()
    {
        if (crane == null) return;
        // the arms turn per frame, not per second, so a stopped game (pause or result popup) must give them no input
        if (Time.timeScale == 0f)
        {
            crane.bodyRotationVal = crane.handRotationVal = crane.toolRotationVal = crane.scoopRotationVal = 0f;
            return;
        }
        crane.bodyRotationVal = Math.Clamp(Axis(bodyPlusKey, bodyPlus, bodyMinusKey, bodyMinus) + Axis(Key.None, basketUp, Key.None, basketDown), -1f, 1f);
        crane.handRotationVal = Axis(handPlusKey, handPlus, handMinusKey, handMinus);
        crane.toolRotationVal = Axis(toolPlusKey, toolPlus, toolMinusKey, toolMinus);
        crane.scoopRotationVal = Axis(scoopPlusKey, scoopPlus, scoopMinusKey, scoopMinus);
        // the drill is locked until its button is shown
        bool drill = drillButton != null && drillButton.gameObject.activeInHierarchy && Held(drillKey, drillButton);
        if (drill != _drilling)
        {
            _drilling = drill;
            crane.playDrill(drill);
        }
    }

    float Axis(Key plusKey, Button? plus, Key minusKey, Button? minus) =>
        (Held(plusKey, plus) ? 1f : 0f) - (Held(minusKey, minus) ? 1f : 0f);

    bool Held(Key key, Button? button) =>
        key != Key.None && Input.GetKey(key) || button != null && _ui != null && ReferenceEquals(_ui.pressed, button) && _ui.pointer.held && button.isActiveAndEnabled;
}
