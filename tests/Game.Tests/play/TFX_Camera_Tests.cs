/*
 * Checks the effects that the play sandbox shows from fixed arrays of reusable objects. An effect
 * takes a free object, places and activates it, and the object is switched off again once it has
 * played out. The tests step the host because the effects run on frame time.
 */
using System.Numerics;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TFX_Camera_Tests
{
    [Fact]
    public void Ten_fireworks_play_the_eleventh_is_dropped_and_a_finished_one_is_reused()
    {
        var f = new TPlay_Fixture();
        var fx = f.Sandbox.FX;
        fx.Show();
        f.Host.Step();
        // The places run from x = 100 for the first to 460 for the tenth; the eleventh, at 500,
        // finds no free object.
        for (var i = 0; i < 11; i++) fx.Diplay_Fire_Work(new Vector3(100 + 40 * i, 600, 0));
        Assert.All(fx.FX_Firework_ary, o => Assert.True(o!.gameObject.activeSelf));
        // The eleventh went nowhere: every object keeps its own place.
        Assert.Equal(100, fx.FX_Firework_ary[0]!.transform.position.X, 1);
        Assert.Equal(460, fx.FX_Firework_ary[9]!.transform.position.X, 1);

        // A little over three seconds is enough for every firework to end, after which the search
        // starts again at the first object.
        f.Host.StepSeconds(3.05f);
        Assert.All(fx.FX_Firework_ary, o => Assert.False(o!.gameObject.activeSelf));
        fx.Diplay_Fire_Work(new Vector3(300, 300, 0));
        Assert.True(fx.FX_Firework_ary[0]!.gameObject.activeSelf);
        Assert.False(fx.FX_Firework_ary[1]!.gameObject.activeSelf);
        f.Host.Step();
        Assert.Equal(new Vector2(300, 300), fx.FX_Firework_ary[0]!.transform.position);
    }

    [Fact]
    public void A_solved_tile_bursts_where_it_stands_and_the_burst_draws_particles()
    {
        var f = new TPlay_Fixture();
        // The level must be started first, as the tile that bursts is one of its cells.
        f.Start(TSample_Level.Level, TSample_Level.Text);
        var tile = f.Cell(2, 0);
        tile.Show_OK(0);
        f.Host.Step();
        var burst = f.Sandbox.FX.FX_Words_OK_ary[0]!;
        Assert.True(burst.gameObject.activeSelf);
        Assert.Equal(tile.transform.position, burst.transform.position);
        var images = burst.GetComponentsInChildren<Image>();
        Assert.True(images.Length >= 10);
        // Counting images is not enough, since they could all be transparent; at least one must be
        // more than half opaque.
        Assert.Contains(images, i => i.color.A > 0.5f);
        Assert.Contains(f.Host.Audio.OneShots, s => s.clip == "Words_OK");
    }
}
