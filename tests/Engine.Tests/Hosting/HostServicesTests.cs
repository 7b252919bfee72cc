/*
 * Checks that GameHost reports through the Log passed in its options. The host is built by hand on
 * a headless backend, a driver is made to fail during one frame, and the failure must turn up in
 * the sink attached to that log.
 */
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Backend.Headless;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Engine.Tests.Hosting;

public sealed class HostServicesTests
{
    [Fact]
    public void The_host_writes_to_the_log_it_is_given_not_to_one_of_its_own()
    {
        var folder = Directory.CreateTempSubdirectory("pearl-log-").FullName;
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        using var host = new GameHost(new HeadlessBackend(), new HostOptions
        {
            Scenes = [new SceneDefinition(0, "S", _ => { })],
            ResourcesFolder = Path.GetTempPath(),
            DataFolder = folder,
            Identity = new AppIdentity("com.example.test", "Test"),
            Log = log,
        });
        host.AddDriver(new FailingDriver());

        try
        {
            host.RunFrame();
        }
        finally
        {
            // Runs even if the frame throws, and recursively because the host may have put files
            // in its data folder.
            Directory.Delete(folder, recursive: true);
        }

        Assert.Same(log, host.Log);
        // The entry is recognised by the driver's type name, which the host includes when it logs
        // the failure.
        Assert.Contains(lines.Lines, line => line.Contains(nameof(FailingDriver), StringComparison.Ordinal));
    }

    private sealed class FailingDriver : IFrameDriver
    {
        public void AfterPoll(GameHost host, ref InputSnapshot input) => throw new InvalidOperationException("broken");

        public void AtEndOfFrame(GameHost host)
        {
        }
    }
}
