namespace Wrexo.Game;

/// <summary>As <see cref="FPInput1"/>, with the move axes read from the framework input instead of the on-screen sticks.</summary>
public class FPInput2 : FPInput1
{
    protected override void InputMove() =>
        Player!.moveVector = new System.Numerics.Vector2(Framework.GetAxisRaw("Horizontal"), Framework.GetAxisRaw("Vertical"));
}
