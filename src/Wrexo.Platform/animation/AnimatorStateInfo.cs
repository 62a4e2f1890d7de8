namespace Wrexo.Platform.Animation;

/// <summary>What an animator is playing: the state's name, how far it has played and the clip's length.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly string name;
    /// <summary>Played time over clip length; the whole part counts finished loops.</summary>
    public readonly float normalizedTime;
    public readonly float length;
    public readonly bool loop;

    public AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
    {
        this.name = name; this.normalizedTime = normalizedTime; this.length = length; this.loop = loop;
    }

    public bool IsName(string stateName) => name == stateName;
}
