namespace Wrexo.Game;

/// <summary>
/// The garbage truck's pick-up: it lifts the trash can with its hooks (7 s), drops it into the hopper and drives off
/// (7 s), the screen fades and control goes back to the player 1.3 s later; levels 3 and 5 complete 1 s after that.
/// Its civilian walks back into the building when the can is up. Steps call each other by name.
/// </summary>
public sealed class GarbageTruck : Component
{
    public GamePlayManager? gpm;
    /// <summary>A civilian with an animator and a waypoint walker.</summary>
    public SceneObject? civilian;
    /// <summary>The trash can that the truck lifts.</summary>
    public SceneObject? trashCan;
    /// <summary>The truck's lifting hooks.</summary>
    public SceneObject? hooks;

    Animator? _anim;

    protected override void Awake() => _anim = GetComponent<Animator>();

    protected override void Start() => gpm = MissionManager.Find(gpm);

    public void pickUpGarbage()
    {
        trashCan?.transform.SetParent(hooks?.transform, true);
        _anim?.SetBool("isPick", true);
        Invoke(nameof(dropGarbage), 7f);
    }

    public void dropGarbage()
    {
        _anim?.SetBool("isDrop", true);
        Invoke(nameof(startFade), 7f);
    }

    public void startFade()
    {
        gpm?.fadeIn(1.5f);
        // just before the screen is fully dark
        Invoke(nameof(returnToGame), 1.3f);
    }

    public void returnToGame()
    {
        var player = gpm?.player;
        var body = player?.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = false;
        player?.SetActive(true);
        gpm?.mainCanvas?.SetActive(true);
        if (body != null) body.isKinematic = false;
        switch (GameConstants.activeLevel)
        {
            case 1:
                gpm?.dialogScript?.showObjBox("Now Go to Junk Yard and dump the garbage !");
                break;
            case 5:
            case 3:
                Invoke(nameof(Complete), 1f);
                break;
        }
    }

    public void Complete() => gpm?.LevelComplete();

    public void Fail() => gpm?.GameOver();

    public void CivilianReturn()
    {
        var a = civilian?.GetComponent<Animator>();
        a?.SetBool("isIdle", true);
        a?.SetBool("isWalking", true);
        var walker = civilian?.GetComponent<MyWayPoint>();
        if (walker != null) walker.reverse = true;
        Invoke(nameof(CivilianReturn2), 0.5f);
    }

    public void CivilianReturn2()
    {
        var walker = civilian?.GetComponent<MyWayPoint>();
        if (walker != null) walker.go = true;
        Invoke(nameof(CivilianReturn3), 4.5f);
    }

    public void CivilianReturn3()
    {
        civilian?.SetActive(false);
        if (!GameConstants.firstObjectiveCleared) GameConstants.firstObjectiveCleared = true;
    }
}
