namespace Wrexo.Game;

/// <summary>
/// Turns keys (rebindable, see <see cref="KeyBindings"/>) and held on-screen buttons into the machine's joint inputs: while a key or button of a joint is held
/// its input is +1 or −1 (both held cancel), otherwise 0. The drill spins while its key or button is held.
/// </summary>
public sealed class MachineControls : Component
{
    public CraneAnimations? crane;
    /// <summary>The basket truck's lift buttons, which work the same input as the swing buttons.</summary>
    public Button? basketUp, basketDown;
    public Button? bodyPlus, bodyMinus, handPlus, handMinus, toolPlus, toolMinus, scoopPlus, scoopMinus, drillButton;

    static readonly int SwingRight = KeyBindings.IndexOf("MachineSwingRight"), SwingLeft = KeyBindings.IndexOf("MachineSwingLeft"),
        ArmDown = KeyBindings.IndexOf("MachineArmDown"), ArmUp = KeyBindings.IndexOf("MachineArmUp"),
        ToolOut = KeyBindings.IndexOf("MachineToolOut"), ToolIn = KeyBindings.IndexOf("MachineToolIn"),
        ScoopOut = KeyBindings.IndexOf("MachineScoopOut"), ScoopIn = KeyBindings.IndexOf("MachineScoopIn"),
        Drill = KeyBindings.IndexOf("MachineDrill");

    UiLayer? _ui;
    KeyBindings? _keys;
    bool _drilling;

    /// <summary>The drill is spinning.</summary>
    public bool drilling => _drilling;

    protected override void Awake()
    {
        _ui = UiLayer.Of(engine);
        _keys = KeyBindings.Of(engine);
    }

    protected override void OnDisable()
    {
        if (crane == null) return;
        crane.bodyRotationVal = crane.handRotationVal = crane.toolRotationVal = crane.scoopRotationVal = 0f;
        if (_drilling) { _drilling = false; crane.playDrill(false); }
    }

    protected override void Update()
    {
        if (crane == null) return;
        // the arms turn per frame, not per second, so a stopped game (pause or result popup) must give them no input
        if (Time.timeScale == 0f)
        {
            crane.bodyRotationVal = crane.handRotationVal = crane.toolRotationVal = crane.scoopRotationVal = 0f;
            return;
        }
        crane.bodyRotationVal = Math.Clamp(Axis(SwingRight, bodyPlus, SwingLeft, bodyMinus) + Axis(-1, basketUp, -1, basketDown), -1f, 1f);
        crane.handRotationVal = Axis(ArmDown, handPlus, ArmUp, handMinus);
        crane.toolRotationVal = Axis(ToolOut, toolPlus, ToolIn, toolMinus);
        crane.scoopRotationVal = Axis(ScoopOut, scoopPlus, ScoopIn, scoopMinus);
        // the drill is locked until its button is shown
        bool drill = drillButton != null && drillButton.gameObject.activeInHierarchy && Held(Drill, drillButton);
        if (drill != _drilling)
        {
            _drilling = drill;
            crane.playDrill(drill);
        }
    }

    float Axis(int plusKey, Button? plus, int minusKey, Button? minus) =>
        (Held(plusKey, plus) ? 1f : 0f) - (Held(minusKey, minus) ? 1f : 0f);

    bool Held(int action, Button? button) =>
        action >= 0 && _keys != null && _keys.Held(action) || button != null && _ui != null && ReferenceEquals(_ui.pressed, button) && _ui.pointer.held && button.isActiveAndEnabled;
}
