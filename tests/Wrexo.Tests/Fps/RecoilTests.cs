/*
 * Checks that recoil moves the view only for a while: repeated kicks lift the camera, then a
 * second without kicks must bring it back to the pitch it had before.
 */
namespace Wrexo.Tests.Fps;

public class RecoilTests
{
    /// <summary>
    /// Reads the pitch as a signed angle, so a view one degree above level gives -1 and not 359;
    /// looking up is negative.
    /// </summary>
    static float ViewPitch(Transform camera) => MathX.DeltaAngle(0f, camera.localEulerAngles.X);

    [Fact]
    public void A_kick_lifts_the_view_and_it_comes_back_to_where_the_player_aimed()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        w.Load(FpsRig.Scene(FpsRig.Floor, FpsRig.Player()));
        w.Step(5);
        var cam = w.Get<FPCamera>("Player/Camera");
        var view = w.Obj("Player/Camera").transform;
        float aimed = ViewPitch(view);

        for (int shot = 0; shot < 20; shot++) { cam.AddRecoil(2f); w.Step(3); }
        Assert.True(ViewPitch(view) < aimed - 1f, $"the kick did not lift the view: {ViewPitch(view)} from {aimed}");
        w.host.StepSeconds(1f);
        Assert.Equal(aimed, ViewPitch(view), 0.05f);
        Assert.Equal(aimed, cam.pitch, 0.05f);
    }
}
