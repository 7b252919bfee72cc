using PearlLagoon.Engine.Backend.Headless;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Engine.Tests.Hosting;

public sealed class HostServicesTests
{
    [Fact]
    public void A_service_is_found_by_a_type_it_has_and_a_missing_one_is_named()
    {
        var clock = new ManualClock();
        using var host = new GameHost(new HeadlessBackend(), new HostOptions
        {
            Scenes = [],
            ResourcesFolder = Path.GetTempPath(),
            DataFolder = Path.GetTempPath(),
            PicturesFolder = Path.GetTempPath(),
            Settings = new AppSettings("com.example.test", "Test"),
            Services = ["not a clock", clock],
        });

        Assert.Same(clock, host.GetService<IClock>());
        var error = Assert.Throws<InvalidOperationException>(() => host.GetService<IUrlOpener>());
        Assert.Contains(nameof(IUrlOpener), error.Message, StringComparison.Ordinal);
    }
}
