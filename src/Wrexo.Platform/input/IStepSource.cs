namespace Wrexo.Platform.Input;

/// <summary>An input source that also dictates each frame's time step (a recorded session).</summary>
public interface IStepSource
{
    float? StepFor(int frame);
}
