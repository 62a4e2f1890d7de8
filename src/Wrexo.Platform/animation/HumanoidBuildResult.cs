namespace Wrexo.Platform.Animation;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// What a skinned renderer needs of a built humanoid: the mesh (bone weights, bind poses, one sub-mesh per material
/// slot), the bones in bind order (<see cref="HumanBone"/> order), the root bone, and the slots' names and colours.
/// </summary>
public sealed class HumanoidBuildResult
{
    public required Mesh mesh;
    public required Transform[] bones;
    public required Transform rootBone;
    /// <summary>Material slot names, one per sub-mesh: "body", "head", "arm", "arm_hand", "leg", "foot".</summary>
    public required string[] slotNames;
    public required Color[] slotColors;
    public required HumanoidRig rig;
}
