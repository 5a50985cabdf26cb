/*
 * Checks where NetworkDeviceId takes its id from: the hardware address if the passed function
 * returns one, otherwise a random id kept in a file. Each test works in its own temporary
 * directory, deleted by Dispose.
 */
using QuietLantern.Engine.Services.Local;

namespace QuietLantern.Engine.Tests;

public sealed class DeviceIdTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ql-device-id-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_hardware_address_wins_and_nothing_is_stored()
    {
        var file = Path.Combine(_dir, "device-id");
        var id = new NetworkDeviceId(file, () => "0A1B2C3D4E5F");
        Assert.Equal("0A1B2C3D4E5F", id.DeviceUniqueIdentifier);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void Without_a_hardware_address_a_stored_random_id_stays_the_same_across_starts()
    {
        // The "sub" directory does not exist yet, so storing the id has to create it.
        var file = Path.Combine(_dir, "sub", "device-id");
        var first = new NetworkDeviceId(file, () => "").DeviceUniqueIdentifier;
        var second = new NetworkDeviceId(file, () => "").DeviceUniqueIdentifier;

        Assert.Matches("^[0-9A-F]{32}$", first);
        Assert.Equal(first, second);
        // Another file yields another id, which shows that the id is random and not derived from
        // the machine.
        Assert.NotEqual(first, new NetworkDeviceId(Path.Combine(_dir, "other"), () => "").DeviceUniqueIdentifier);
    }

    [Fact]
    public void A_damaged_stored_id_is_replaced()
    {
        var file = Path.Combine(_dir, "device-id");
        File.WriteAllText(file, "not an id\n");
        var id = new NetworkDeviceId(file, () => "").DeviceUniqueIdentifier;
        Assert.Matches("^[0-9A-F]{32}$", id);
        // The file holds exactly the id, without a line end.
        Assert.Equal(id, File.ReadAllText(file));
    }
}
