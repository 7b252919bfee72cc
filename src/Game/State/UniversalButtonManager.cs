/*
 * Attaches click handlers to the buttons of each scene that finishes loading. Awake marks its
 * object to outlive scene changes and builds the handlers; OnEnable and OnDisable join and leave
 * the SceneLoaded event, whose callback chooses buttons by the active scene's name. Awake must run
 * before the first callback, because the handler fields are null until then. Buttons are matched
 * by object name, so renaming one in a scene means renaming it here too.
 */
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Scenes;
using PearlLagoon.Game.Shell;

namespace PearlLagoon.Game.State;

/// <summary>
/// Wires the fixed buttons of every scene after it loads, by their names: Play and more-apps on the title
/// screen, Done and Snapshot on the makeover screens, the rate button on the level select.
/// </summary>
public sealed class UniversalButtonManager : Component
{
    private Action? moreApps;
    private Action? play;
    private Action? done;
    private Action? snapshot;
    private Action? rate;

    public void OnLevelFinishedLoading(Scene scene, LoadSceneMode mode)
    {
        var scenes = Host.Scenes;
        switch (scenes.ActiveScene.Name)
        {
            case GameScenes.MainSceneName:
                Wire("MoreappsBtn", moreApps!);
                Wire("PlayBtn", play!);
                break;
            case GameScenes.MakeupSceneName or GameScenes.DressupSceneName:
                Wire("DoneBtn", done!);
                Wire("SnapshotBtn", snapshot!);
                break;
            default:
                var ratingButton = scenes.Find("RatingBtn");
                // Unlike Wire, which throws, this branch accepts a missing button, because it
                // serves all the remaining scenes.
                if (ratingButton is null)
                {
                    break;
                }

                // The flag is read once per load, and a hidden button gets no handler.
                if (!PlayerManager.canShowRateBtn)
                {
                    ratingButton.SetActive(false);
                    break;
                }

                ratingButton.GetRequiredComponent<Button>().OnClick(rate!);
                break;
        }
    }

    protected override void Awake()
    {
        Host.Scenes.DontDestroyOnLoad(SceneObject);

        // Made once per run; each scene load brings new buttons, so none carries a handler twice.
        moreApps = () => Host.Application.OpenUrl(PlayerManager._instance!.MoreAppsUrl);
        play = () =>
        {
            PlayerManager._instance!.LoadScene(GameScenes.LevelSelect, true);
            AudioManager.instance?.PlayClip("categorii");
            // The button is looked up at click time, since this handler outlives the scene whose
            // button it was attached to.
            Button("PlayBtn")!.Interactable = false;
        };
        done = () =>
        {
            // While this is false a press does nothing and leaves the button enabled for another
            // try.
            if (!AdMob.Banner.CanShowBannerAd)
            {
                return;
            }

            AudioManager.instance?.PlayClip("categorii");
            // Makeup leads on to Dressup; Done pressed in Dressup returns to the level select.
            PlayerManager._instance!.LoadScene(Host.Scenes.ActiveScene.BuildIndex == GameScenes.Makeup ? GameScenes.Dressup : GameScenes.LevelSelect, true);
            Button("DoneBtn")!.Interactable = false;
        };
        snapshot = () => AudioManager.instance?.PlayClip("snapshoot");
        rate = () => RateAppScript.instance?.ActivateRateAppPanel();
    }

    protected override void OnEnable() => Host.Scenes.SceneLoaded += OnLevelFinishedLoading;

    protected override void OnDisable() => Host.Scenes.SceneLoaded -= OnLevelFinishedLoading;

    private void Wire(string name, Action handler) =>
        (Button(name) ?? throw new InvalidOperationException($"The scene {Host.Scenes.ActiveScene.Name} has no active button {name}.")).OnClick(handler);

    private Button? Button(string name) => Host.Scenes.Find(name)?.GetComponent<Button>();
}
