namespace Wrexo.Platform.MathX;

/// <summary>Up to four bone influences of one skinned vertex.</summary>
public struct BoneWeight
{
    public int boneIndex0, boneIndex1, boneIndex2, boneIndex3;
    public float weight0, weight1, weight2, weight3;

    public static BoneWeight Single(int bone) => new() { boneIndex0 = bone, weight0 = 1f };
}
