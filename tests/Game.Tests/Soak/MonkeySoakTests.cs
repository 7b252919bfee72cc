using System.Globalization;
using PearlLagoon.Engine.Core;
using Xunit.Abstractions;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Scenes;
using PearlLagoon.Game.State;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Tests.Soak;

/// <summary>
/// A long random play through the real event system, over every screen: it must end with no error in the log,
/// the banner gate open again, and the level select holding the same objects, textures and ads objects at each
/// visit, in steady memory. A failing run prints its seed; PEARL_SOAK_SEED=N replays it.
/// </summary>
public sealed class MonkeySoakTests(ITestOutputHelper output)
{
    private const int Events = 10_000;

    /// <summary>A child's age is stored, so the ads start at once and every request must be made for a child.</summary>
    private const string ChildAge = """{"Age": 7}""";

    [Theory]
    [InlineData(AdBehaviour.Fill)]
    [InlineData(AdBehaviour.Fail)]
    public void Ten_thousand_random_taps_drags_and_keys_leave_the_game_whole_and_steady(AdBehaviour ads)
    {
        var seed = int.TryParse(Environment.GetEnvironmentVariable("PEARL_SOAK_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var chosen)
            ? chosen
            : 20261224;
        var monkey = new Monkey(seed);
        var folder = Directory.CreateTempSubdirectory("pearl-soak-").FullName;
        var run = new SoakRun(seed, ads);
        GameTestHost? game = null;
        try
        {
            game = new GameTestHost(folder, preferences: ChildAge, ads: ads);
            for (var i = 0; i < Events; i++)
            {
                if (game.Host.HasQuit)
                {
                    // The monkey found the way out: a family starts the game again on the same files.
                    run.Check(game, i);
                    run.Frames += game.Host.Time.FrameCount;
                    game.Dispose();
                    game = new GameTestHost(folder, ads: ads);
                    run.Restarts++;
                    run.NewSession();
                }

                try
                {
                    run.Steps.Enqueue(monkey.Act(game));
                }
                catch (Exception exception) when (exception is not Xunit.Sdk.XunitException)
                {
                    // What escaped the frame's own guards would end the game for a player: fail with the seed.
                    throw new InvalidOperationException(run.Describe($"Event {i} ended the game: {exception.GetType().Name}: {exception.Message}"), exception);
                }

                // The wall clock moves on, so snapshots get their own names as they would.
                game.Clock.Now += TimeSpan.FromSeconds(1);
                if (run.Steps.Count > 30)
                {
                    run.Steps.Dequeue();
                }

                run.Observe(game, i);
            }

            run.Check(game, Events);
            SettleWithEverythingClosed(game, run);
            run.Check(game, Events);
            run.Frames += game.Host.Time.FrameCount;
        }
        finally
        {
            game?.Dispose();
            GameTestHost.DeleteFolder(folder);
        }

        run.AssertSteady();
        output.WriteLine(run.Describe($"{Events} events, {run.Frames} frames."));
    }

    /// <summary>Closes whatever is open, as a player would, until the screen is free: the gate must open again.</summary>
    private static void SettleWithEverythingClosed(GameTestHost game, SoakRun run)
    {
        string[] closers = ["CloseBtn", "RateLaterBtn", "ConfirmBtn", "SettingsCloseBtn", "ExitNoBtn", "AdCloseBtn", "AgeIncorrectBackBtn"];
        for (var attempt = 0; attempt < 40 && !Settled(game); attempt++)
        {
            if (closers.FirstOrDefault(game.IsShown) is { } closer)
            {
                game.Tap(closer);
            }

            game.Frames(10);
        }

        Assert.True(Settled(game), run.Describe($"The banner gate is still closed at the end, in {game.ActiveScene.Name}."));
    }

    internal static bool Settled(GameTestHost game) => AdMob.Banner.CanShowBannerAd && !LoadingScript.CanLoad;

    /// <summary>What one soak saw: the level select at each visit and every error line.</summary>
    private sealed class SoakRun(int seed, AdBehaviour ads)
    {
        private readonly List<Visit> visits = [];
        private readonly HashSet<string> scenes = [];
        private readonly List<string> errors = [];
        private bool atLevelSelect;
        private int checkedRequests;
        private readonly HashSet<string> overlaysSeen = [];

        public Queue<string> Steps { get; } = new();

        public int Restarts { get; set; }

        public long Frames { get; set; }

        public void NewSession() => checkedRequests = 0;

        public void Observe(GameTestHost game, int eventNumber)
        {
            scenes.Add(game.ActiveScene.Name);
            foreach (var overlay in game.Host.OverlayTargets())
            {
                overlaysSeen.Add(overlay.Name);
            }

            var here = game.ActiveScene.BuildIndex == GameScenes.LevelSelect && Settled(game);
            if (here && !atLevelSelect)
            {
                visits.Add(new Visit(
                    eventNumber,
                    CountObjects(game),
                    game.Backend.HeadlessGraphics.TextureCount,
                    game.Backend.HeadlessGraphics.FontCount,
                    game.Ads.LiveAds.Count,
                    GC.GetTotalMemory(forceFullCollection: true) - game.Backend.HeadlessGraphics.TextureBytes));
            }

            atLevelSelect = game.ActiveScene.BuildIndex == GameScenes.LevelSelect;
            if (eventNumber % 50 == 0)
            {
                Check(game, eventNumber);
            }
        }

        public int Pictures { get; private set; }

        /// <summary>Requests the ads network saw in the current session; a restart starts a new network.</summary>
        public int Requests { get; private set; }

        /// <summary>
        /// Takes the log's error lines into the record and empties it, and lets the test gallery forget the
        /// pictures it was handed, so a long run does not fill memory.
        /// </summary>
        public void Check(GameTestHost game, int eventNumber)
        {
            game.Gallery.Settle();
            Pictures += game.Gallery.Requests.Count;
            game.Gallery.Requests.Clear();
            var requests = game.Ads.Requests;
            for (; checkedRequests < requests.Count; checkedRequests++)
            {
                var request = requests[checkedRequests];
                Assert.True(
                    request is { ChildDirected: true } && request.Extra("max_ad_content_rating") == "G" && request.Extra("npa") == "1",
                    Describe($"Request {checkedRequests} was not made for a child: {request.ToJsonLine()}"));
            }

            Requests = Math.Max(Requests, requests.Count);
            foreach (var entry in game.LogLines.Entries.Where(entry => entry.Level == LogLevel.Error))
            {
                errors.Add($"by event {eventNumber}: {entry.Message}");
            }

            Assert.True(errors.Count == 0, Describe("The game logged errors:\n" + string.Join('\n', errors)));
            game.LogLines.Clear();
        }

        public void AssertSteady()
        {
            Assert.True(scenes.Count == 4, Describe($"The monkey saw only {string.Join(", ", scenes)}."));
            Assert.True(visits.Count >= 10, Describe($"The monkey came back to the level select only {visits.Count} times."));

            // The first visit is the first sight of the level select; from the second on, nothing may pile up.
            var settledVisits = visits.Skip(1).ToList();
            Assert.True(settledVisits.All(visit => visit.Objects == settledVisits[0].Objects), Describe("The level select's scene objects changed between visits."));
            Assert.True(settledVisits.All(visit => visit.AdObjects <= settledVisits[0].AdObjects + 1), Describe("Ads objects piled up."));
            Assert.True(settledVisits.All(visit => visit.Fonts == settledVisits[0].Fonts), Describe("Fonts were loaded again."));

            // Textures are cached by path, so their number may only grow until every picture has been seen once.
            var textureCeiling = Directory.GetFiles(RepoContent.Resources, "*.png", SearchOption.AllDirectories).Length;
            Assert.True(visits.Max(visit => visit.Textures) <= textureCeiling, Describe($"More textures than pictures ({textureCeiling})."));

            // The headless backend keeps textures' pixels in managed memory, where a GPU would hold them; the
            // texture cache is checked above, so memory is counted without them.
            var early = settledVisits.Take(settledVisits.Count / 3).Max(visit => visit.Memory);
            var late = settledVisits.TakeLast(settledVisits.Count / 3).Min(visit => visit.Memory);
            Assert.True(late < early + (4 << 20), Describe($"Managed memory beside the textures grew from {early >> 20} MB to {late >> 20} MB."));
        }

        public string Describe(string problem) =>
            $"{problem}\nSoak seed {seed} with ads {ads} (replay with PEARL_SOAK_SEED={seed}); {Restarts} restarts, {Pictures} snapshots, {Requests} ad requests in the last session, ads seen: {string.Join(", ", overlaysSeen)}; last steps: {string.Join(" → ", Steps)}\n" +
            "visits (event: objects, textures, fonts, ads objects, managed memory beside the textures):\n" +
            string.Join('\n', visits.Select(visit => $"  {visit.Event}: {visit.Objects}, {visit.Textures}, {visit.Fonts}, {visit.AdObjects}, {visit.Memory >> 10} KB"));

        private static int CountObjects(GameTestHost game)
        {
            var count = 0;
            foreach (var scene in game.Host.Scenes.LoadedScenes)
            {
                foreach (var root in scene.Roots)
                {
                    count += CountTree(root);
                }
            }

            return count;
        }

        private static int CountTree(SceneObject node) => 1 + node.Children.Sum(CountTree);
    }

    private sealed record Visit(int Event, int Objects, int Textures, int Fonts, int AdObjects, long Memory);
}
