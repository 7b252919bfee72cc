/*
 * Builds the title screen together with the objects that outlast it. Build creates the managers,
 * the button wiring and the ads as separate roots, each marked KeptAlive, and then the camera and
 * canvas, which are not. BuildManagers and BuildAds copy the publishing settings into their
 * components and connect those that depend on each other. Ads are set up but not started here; the
 * age gate, added last, comes before that.
 */
using System.Numerics;
using PearlLagoon.Engine.Audio;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Idle;
using PearlLagoon.Game.Privacy;
using PearlLagoon.Game.Shell;
using PearlLagoon.Game.State;
using PearlLagoon.Services.Ads;
using static PearlLagoon.Game.Scenes.SceneKit;

namespace PearlLagoon.Game.Scenes;

/// <summary>The title screen, and the objects that live for the whole run: the managers, the button wiring, the ads.</summary>
internal static class MainScene
{
    /// <summary>
    /// The kept-alive roots are made before any of the title's own interface, whose handlers use
    /// them, as the gear does through AudioManager.instance.
    /// </summary>
    public static void Build(Scene scene, PublishingConfig settings, PlatformServices services, bool calmRun)
    {
        // CalmMode joins the managers' object and so stays alive with it, carrying this run's
        // setting into later scenes.
        BuildManagers(scene, settings).AddComponent<CalmMode>(calm => calm.ForThisRun = calmRun);
        var wiring = scene.CreateRoot("UniversalButtonManager");
        wiring.AddComponent<KeptAlive>();
        wiring.AddComponent<UniversalButtonManager>();
        BuildAds(scene, settings, services.Ads);
        scene.CreateRoot("Main Camera").AddComponent<Camera>();
        scene.CreateRoot("CanvasScript").AddComponent<CanvasScript>();

        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        Backdrop(scene, canvas, "UI/Backgrounds/title");
        IdleScenery.Title(scene, canvas);
        Picture(scene, Place(canvas, "Logo", Top, new Vector2(0f, 70f), new Vector2(460f, 235f)), "UI/Title/logo");
        PictureButton(scene, canvas, "PlayBtn", "UI/Buttons/play", Middle, new Vector2(0f, 20f), new Vector2(200f, 200f));
        // Leads out of the game, so it is put behind the parental gate; GatePanel.Build below
        // supplies the panel in this scene.
        ParentalGate.Guard(PictureButton(scene, canvas, "MoreappsBtn", "UI/Buttons/more-apps", BottomLeft, new Vector2(24f, -ShellPanels.BannerClearance), new Vector2(96f, 96f)));
        var gear = ShellPanels.SettingsButton(scene, canvas);
        var settingsMenu = PrivacyPanels.SettingsMenu(scene, canvas, services.WallClock);
        // Wired only after the menu exists, since the handler opens it. The sound is skipped if
        // there is no AudioManager, but the menu still opens.
        gear.OnClick(() =>
        {
            AudioManager.instance?.PlayClip("categorii");
            settingsMenu.SetActive(true);
        });
        ShellPanels.RegionQuestion(scene, canvas);
        ShellPanels.ExitPanel(scene, canvas);
        GatePanel.Build(scene, canvas);
        ShellPanels.TransitionOverlay(scene, canvas, coverShown: false);

        // The birth-date panel comes before anything else, so the first ads already know the player's age.
        PrivacyPanels.AgeGate(scene, canvas, services.WallClock);
    }

    /// <summary>
    /// Music and effects are children of the kept-alive object, so the music carries on across
    /// scene changes. Both sources are made before the AudioManager because it is handed them.
    /// </summary>
    private static SceneObject BuildManagers(Scene scene, PublishingConfig settings)
    {
        var managers = scene.CreateRoot("GameManager");
        managers.AddComponent<KeptAlive>();
        var music = managers.CreateChild("Music").AddComponent<AudioSource>(source =>
        {
            source.Clip = Clip(scene, "music");
            source.Loop = true;
            source.PlayOnAwake = true;
        });
        // Has no clip of its own, unlike the looping music source; keeping the two apart lets an
        // effect sound without replacing the music.
        var effects = managers.CreateChild("Effects").AddComponent<AudioSource>();
        managers.AddComponent<PlayerManager>(manager =>
        {
            manager.StorePrefix = settings.StorePrefix;
            manager.PrivacyUrl = settings.PrivacyUrl;
            manager.MoreAppsUrl = settings.MoreAppsUrl;
            // The same two unit settings also go to the ad formats in BuildAds, so a change of
            // source has to be made in both places.
            manager.InterstitialId = settings.InterstitialUnit;
            manager.BannerId = settings.BannerUnit;
            manager.isTesting = settings.TestAds;
        });
        managers.AddComponent<AudioManager>(audio =>
        {
            audio.LSsound = Clip(scene, "selectlevel");
            audio.ButoaneCategoriiSound = Clip(scene, "categorii");
            audio.ParticuleSound = Clip(scene, "particule");
            audio.SnapShotSound = Clip(scene, "snapshoot");
            audio.SlideSound = Clip(scene, "slide");
            audio.BgSoundAudioSource = music;
            audio.EffectsAudioSource = effects;
        });
        return managers;
    }

    /// <summary>The ad manager with its formats, kept alive; it waits for the age gate to initialise it.</summary>
    public static SceneObject BuildAds(Scene scene, PublishingConfig settings, IAdNetwork network)
    {
        // The formats go on first because AdMob is handed the banner and interstitial. The reward
        // format and the click counter are only added to the same object; the level select finds
        // the counter by its type.
        var ads = scene.CreateRoot("AdMob");
        ads.AddComponent<KeptAlive>();
        var banner = ads.AddComponent<AdBanner>(format =>
        {
            format.adUnitId = settings.BannerUnit;
            format.blackTex = scene.Host.Resources.Load<Sprite>("UI/Banner/black-bar");
        });
        var interstitial = ads.AddComponent<AdInterstitial>(format => format.adUnitId = settings.InterstitialUnit);
        ads.AddComponent<AdReward>(format => format.adUnitId = settings.RewardedUnit);
        ads.AddComponent<AdClicksManager>();
        ads.AddComponent<AdMob>(manager =>
        {
            manager.appID = settings.AdsAppId;
            manager.testAds = settings.TestAds;
            manager.network = network;
            manager.banner = banner;
            manager.interstital = interstitial;
            // Must stay off: starting by itself would let ads be requested before the player's age
            // is known.
            manager.initializeOnStart = false;
        });
        return ads;
    }

    /// <summary>
    /// Names are relative to the audio folder, so "music" loads "Audio/music". The result can be
    /// null, and callers assign it as it comes.
    /// </summary>
    private static AudioClip? Clip(Scene scene, string name) => scene.Host.Resources.Load<AudioClip>("Audio/" + name);
}
