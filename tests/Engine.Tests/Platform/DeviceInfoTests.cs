/*
 * Checks that the device id is created on first read, stored in the data folder, reused after a
 * restart, and replaced when the stored text is no GUID. Each test starts with its own temporary
 * folder, so the first read of UniqueId has no earlier file to find.
 */
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.Tests.IO;

namespace Cobbleton.Engine.Tests.Platform;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_unique_id_is_made_once_and_kept_in_the_data_folder()
    {
        var id = DeviceInfo.UniqueId;

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.Equal(id, File.ReadAllText(folder.File(DeviceInfo.IdFileName)).Trim());
        // After a restart the id has to come from the file, so equality here proves persistence
        // rather than caching.
        folder.Restart();
        Assert.Equal(id, DeviceInfo.UniqueId);

        // A second data folder holds no id file, so a different id shows that the id belongs to
        // the folder, not the machine.
        using var other = new TempDataFolder();
        Assert.NotEqual(id, DeviceInfo.UniqueId);
    }

    [Fact]
    public void A_damaged_id_file_is_replaced_by_a_new_id()
    {
        File.WriteAllText(folder.File(DeviceInfo.IdFileName), "not-a-guid");
        folder.Restart();

        var id = DeviceInfo.UniqueId;

        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, File.ReadAllText(folder.File(DeviceInfo.IdFileName)));
    }

    [Fact]
    public void The_device_describes_itself()
    {
        Assert.NotEmpty(DeviceInfo.Model);
        Assert.Equal(Environment.MachineName, DeviceInfo.Name);
        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.OSDescription, DeviceInfo.OperatingSystem);
    }
}
