/*
 * Exercises the simulated ad network through its log, its recorded requests and the events of the
 * ads it creates. The Silent behaviour isolates what happens on request, because no answer
 * follows; the other behaviours answer later on another thread, so those tests wait on an event or
 * sleep past the delay. Disposing the network ends each test.
 */
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Services.Tests.Ads;

public class SimulatedAdNetworkTests
{
    [Fact]
    public void Every_request_is_written_as_one_json_object_a_line()
    {
        using var log = new StringWriter();
        using var network = new SimulatedAdNetwork(AdBehaviour.Silent, log);

        network.CreateBanner("ca-app-pub-3940256099942544/6300978111", AdSize.Banner, AdPosition.Bottom)
            .LoadAd(new AdRequestBuilder().TagForChildDirectedTreatment(true).AddExtra("max_ad_content_rating", "G").AddExtra("npa", "1").Build());
        network.CreateRewarded("unit/3").LoadAd(new AdRequestBuilder().AddExtra("max_ad_content_rating", "G").Build());

        // The blank line before the closing quotes gives the expected text its final newline, and
        // both sides are brought to "\n" so the platform's line ending does not matter. An
        // untagged request writes childDirected as null, not false.
        Assert.Equal(
            """
            {"format":"banner","unit":"ca-app-pub-3940256099942544/6300978111","childDirected":true,"extras":{"max_ad_content_rating":"G","npa":"1"}}
            {"format":"rewarded","unit":"unit/3","childDirected":null,"extras":{"max_ad_content_rating":"G"}}

            """.ReplaceLineEndings("\n"),
            log.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_log_that_cannot_be_written_stops_being_written_and_the_requests_go_on()
    {
        using var log = new FullDisk();
        using var network = new SimulatedAdNetwork(AdBehaviour.Silent, log);
        var banner = network.CreateBanner("unit/1", AdSize.Banner, AdPosition.Bottom);

        banner.LoadAd(new AdRequestBuilder().Build());
        banner.LoadAd(new AdRequestBuilder().Build());

        // Both requests are recorded although the first write threw, and one attempt shows that
        // the second request did not try the log again.
        Assert.Equal(2, network.Requests.Count);
        Assert.Equal(1, log.Attempts);
    }

    /// <summary>A writer on a full disk: every write fails as the kernel's ENOSPC does.</summary>
    private sealed class FullDisk : StringWriter
    {
        public int Attempts { get; private set; }

        /// <summary>
        /// Fails only for this overload, so the count relies on the network writing its lines
        /// through WriteLine(string).
        /// </summary>
        public override void WriteLine(string? value)
        {
            Attempts++;
            throw new IOException("No space left on device");
        }
    }

    [Theory]
    [InlineData(AdBehaviour.Fill, true, null)]
    [InlineData(AdBehaviour.Fail, false, SimulatedAdNetwork.NoFillMessage)]
    [InlineData(AdBehaviour.Offline, false, SimulatedAdNetwork.OfflineMessage)]
    public void Each_behaviour_answers_on_the_network_thread_after_a_delay(AdBehaviour behaviour, bool loads, string? message)
    {
        using var network = new SimulatedAdNetwork(behaviour);
        var ad = network.CreateInterstitial(AdInterstitialUnit);
        using var answered = new ManualResetEventSlim();
        var thread = 0;
        string? failure = null;
        // Handlers run in the order they were added, so the thread and reason are stored before
        // the event is set and the waiting test reads them.
        ad.Loaded += () => thread = Environment.CurrentManagedThreadId;
        ad.Loaded += answered.Set;
        ad.FailedToLoad += reason => (thread, failure) = (Environment.CurrentManagedThreadId, reason);
        ad.FailedToLoad += _ => answered.Set();

        ad.LoadAd(new AdRequestBuilder().Build());
        // Holds only because the answer is delayed; a network that answered inside LoadAd would
        // fail here.
        Assert.False(ad.IsLoaded());

        Assert.True(answered.Wait(TimeSpan.FromSeconds(5)));
        Assert.Equal((loads, message), (ad.IsLoaded(), failure));
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Silent_never_answers_and_a_destroyed_ad_reports_nothing()
    {
        using var silent = new SimulatedAdNetwork(AdBehaviour.Silent);
        var unanswered = silent.CreateBanner("unit/1", AdSize.Banner, AdPosition.Bottom);
        unanswered.LoadAd(new AdRequestBuilder().Build());

        using var filling = new SimulatedAdNetwork(AdBehaviour.Fill);
        var destroyed = filling.CreateBanner("unit/1", AdSize.Banner, AdPosition.Bottom);
        var events = 0;
        destroyed.Loaded += () => events++;
        unanswered.Loaded += () => events++;
        destroyed.LoadAd(new AdRequestBuilder().Build());
        destroyed.Destroy();

        // Silence can only be shown by waiting: twice the fill delay gives the destroyed ad's
        // answer time to arrive if it were still coming.
        Thread.Sleep(SimulatedAdNetwork.FillDelay * 2);
        Assert.Equal(0, events);
        // Destroy takes an ad off the live list, while one that is merely unanswered stays on it.
        Assert.Empty(filling.LiveAds);
        Assert.Single(silent.LiveAds);
    }

    private const string AdInterstitialUnit = "ca-app-pub-3940256099942544/1033173712";
}
