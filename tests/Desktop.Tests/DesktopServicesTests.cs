/*
 * Exercises three desktop services against real files: the file cache, the device id and
 * advertising. xUnit builds a new instance for each test case, so every case gets its own
 * temporary folder, which Dispose removes with its contents. The tests therefore share no state
 * and can run in any order.
 */
using QuietLantern.Desktop.Services;

namespace QuietLantern.Desktop.Tests;

public sealed class DesktopServicesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ql-services-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("../outside.png")]
    [InlineData("user/../../outside.png")]
    [InlineData("")]
    [InlineData("/")]
    public void The_file_cache_refuses_paths_that_leave_it(string path)
    {
        // The cache root sits one level below _dir, so "../outside.png" would land in _dir itself,
        // where the last assertion looks for it. "user/../../outside.png" climbs to the same
        // place.
        var cache = new DiskFileCache(Path.Combine(_dir, "cache"));
        Assert.False(cache.Write(path, new byte[] { 1 }));
        Assert.Null(cache.Read(path));
        Assert.False(File.Exists(Path.Combine(_dir, "outside.png")));
    }

    [Fact]
    public void The_file_cache_writes_reads_and_deletes_inside_its_folder()
    {
        var cache = new DiskFileCache(Path.Combine(_dir, "cache"));
        // Written with a leading slash and read back without one: both spellings must name the
        // same file under the cache root.
        Assert.True(cache.Write("/user/abc.png", new byte[] { 1, 2, 3 }));
        Assert.True(cache.Exists("user/abc.png"));
        Assert.Equal(new byte[] { 1, 2, 3 }, cache.Read("user/abc.png"));
        // A finished write must leave no temporary file beside the target.
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "cache", "user"), "*.tmp-*"));
        cache.Delete("user/abc.png");
        Assert.False(cache.Exists("user/abc.png"));
    }

    [Fact]
    public void The_device_id_is_stable_and_does_not_reveal_the_machine_id()
    {
        var machineId = Path.Combine(_dir, "machine-id");
        File.WriteAllText(machineId, "0123456789abcdef0123456789abcdef\n");
        var a = new DesktopDeviceId(_dir, machineId).DeviceUniqueIdentifier;
        Assert.Equal(a, new DesktopDeviceId(_dir, machineId).DeviceUniqueIdentifier);
        // The machine id is this half repeated twice, so finding even one half in the device id
        // fails the test.
        Assert.DoesNotContain("0123456789abcdef", a);
        Assert.Equal(32, a.Length);

        // Without a machine id a random one is kept, so the id still survives a restart.
        var none = Path.Combine(_dir, "none");
        var b = new DesktopDeviceId(_dir, none).DeviceUniqueIdentifier;
        Assert.Equal(b, new DesktopDeviceId(_dir, none).DeviceUniqueIdentifier);
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void Desktop_advertising_needs_no_consent_and_closes_at_the_next_frame()
    {
        var ads = new DesktopAdvertising();
        Assert.False(ads.IsConsentDecisionRecorded);
        ads.Initialize();
        Assert.True(ads.IsConsentDecisionRecorded);

        var closed = 0;
        bool? rewarded = null;
        ads.ShowInterstitial(() => closed++);
        ads.ShowRewardedVideo(r => rewarded = r);
        Assert.Equal(0, closed); // callbacks come from Poll, on the main thread
        ads.Poll();
        Assert.Equal(1, closed);
        Assert.False(rewarded);
        ads.Poll();
        Assert.Equal(1, closed);
    }
}
