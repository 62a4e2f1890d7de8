namespace Wrexo.Platform.Animation;

using Wrexo.Platform.Core;

/// <summary>
/// The bone map of a humanoid: one transform per <see cref="HumanBone"/>. Set <see cref="bones"/> in data (in
/// <see cref="HumanBone"/> order) or leave it empty to find the bones below the object by their standard names
/// ("Hips", "Spine", ..., "RightFoot"), as the humanoid builder names them.
/// </summary>
public class HumanoidRig : Component
{
    public static readonly int BoneCount = Enum.GetValues<HumanBone>().Length;

    /// <summary>Indexed by <see cref="HumanBone"/>; missing bones are null.</summary>
    public Transform?[] bones = [];

    protected override void Awake()
    {
        if (bones.Length == 0 || Array.TrueForAll(bones, b => b == null)) MapByName();
    }

    /// <summary>Fills the map from descendants named after the bones.</summary>
    public void MapByName()
    {
        var map = new Transform?[BoneCount];
        for (int i = 0; i < BoneCount; i++) map[i] = FindBelow(transform, ((HumanBone)i).ToString());
        bones = map;
    }

    public Transform? GetBone(HumanBone bone)
    {
        int i = (int)bone;
        return i < bones.Length ? bones[i] : null;
    }

    static Transform? FindBelow(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.name == name) return c;
            var deeper = FindBelow(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
