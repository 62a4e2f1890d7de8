using System.Collections;
using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// An old building of the demolition yard (despite the name it shakes the object it sits on, not the camera).
/// Three strikes by the machine's tool, at least 0.3 s apart, each shake it with the strike sound; the fourth
/// demolishes it: dust, the demolition sound, sinking into the ground, and removal 15 s later. Buildings stand
/// upright at a pitch of −90, so their local −z is down.
/// </summary>
public sealed class CameraShake : Component
{
    public AudioSource? hitSound;
    public AudioSource? demolishSound;
    /// <summary>Demolition dust, inactive at load.</summary>
    public SceneObject? Particles;
    public bool isSinking;
    /// <summary>A strike is being handled; further strikes are ignored.</summary>
    public bool oneTimeCheck;
    /// <summary>Shake once on the first frame.</summary>
    public bool debugMode;
    /// <summary>Current shake strength, degrees.</summary>
    public float shakeAmount = 10f;
    /// <summary>Remaining shake; decays every frame.</summary>
    public float shakeDuration = 2f;
    /// <summary>Strikes handled so far.</summary>
    public int hitBuidling;
    public float shakePercentage;
    public float startAmount, startDuration;
    public bool isRunning;
    /// <summary>Blend toward each shake pose instead of jumping to it.</summary>
    public bool smooth;
    public float smoothAmount = 5f;
    /// <summary>Sinking speed, world units per second.</summary>
    public float maxSpeed = 0.25f;

    bool _sinkLogged;

    public const string BuildingTag = "building", StrikerTag = "Ignore Ragdoll";

    protected override void Start()
    {
        if (debugMode) ShakeCamera();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CompareTag(BuildingTag) || other.gameObject.tag != StrikerTag) return;
        if (hitBuidling == 3)
        {
            ShakeCamera();
            isSinking = true;
            Particles?.SetActive(true);
            demolishSound?.Play();
            Destroy(gameObject, 15f);
        }
        else if (!oneTimeCheck)
        {
            ShakeCamera();
            hitSound?.Play();
            oneTimeCheck = true;
            Invoke(nameof(restoreShakeValues), 0.3f);
        }
    }

    public void restoreShakeValues()
    {
        hitBuidling++;
        shakeAmount = 10f;
        shakeDuration = 2f;
        oneTimeCheck = hitBuidling == 3;
    }

    public void ShakeCamera()
    {
        startAmount = shakeAmount;
        startDuration = shakeDuration;
        if (!isRunning) StartCoroutine(Shake());
    }

    public void ShakeCamera(float amount, float duration)
    {
        shakeAmount += amount;
        startAmount = shakeAmount;
        shakeDuration += duration;
        startDuration = shakeDuration;
        if (!isRunning) StartCoroutine(Shake());
    }

    IEnumerator Shake()
    {
        isRunning = true;
        while (shakeDuration > 0.1f)
        {
            float yaw = RandomRotationY() * shakeAmount;
            float roll = transform.rotation.Z;
            shakePercentage = startDuration == 0f ? 0f : shakeDuration / startDuration;
            shakeAmount = startAmount * shakePercentage;
            shakeDuration += (0f - shakeDuration) * Math.Clamp(Time.deltaTime, 0f, 1f);
            var pose = MathX.Euler(-90f, yaw, roll);
            transform.localRotation = smooth
                ? Quaternion.Slerp(transform.localRotation, pose, Math.Clamp(Time.deltaTime * smoothAmount, 0f, 1f))
                : pose;
            yield return null;
        }
        isRunning = false;
    }

    // the y part of a uniformly random rotation
    float RandomRotationY()
    {
        var rnd = engine.random;
        float u1 = (float)rnd.NextDouble(), u2 = (float)rnd.NextDouble();
        return MathF.Sqrt(1f - u1) * MathF.Cos(2f * MathF.PI * u2);
    }

    protected override void Update()
    {
        if (!isSinking) return;
        transform.Translate(new Vector3(0f, 0f, -maxSpeed * Time.deltaTime));
        // once per building: a line every frame of the 15 s would drown the log
        if (!_sinkLogged) { _sinkLogged = true; Log.Debug("CHekSink"); }
    }
}
