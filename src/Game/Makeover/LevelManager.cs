using System.Globalization;
using System.Numerics;
using PearlLagoon.Engine.Animation;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Scenes;
using PearlLagoon.Game.Shell;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Makeover;

/// <summary>
/// The controller of a makeover screen. When the screen loads it draws the selected mermaid in her saved
/// look, layer by layer, under the transition cover, then lifts the cover and opens the banner gate. The
/// category buttons open a category in the item list; the item buttons put an item on or take it off.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>Pause between the last layer drawn and lifting the cover, in seconds.</summary>
    public const float RevealDelay = 0.5f;

    /// <summary>How long the dress-up screen's category buttons take to slide in before their animator stops.</summary>
    public const float MainButtonsSlideIn = 0.8f;

    /// <summary>Each half of a category change: the item buttons slide out, then back in.</summary>
    public const float SlideTime = 0.15f;

    /// <summary>How far the icons sit lower in the top category's tall cards, in units.</summary>
    public const float LoweredIcon = 25f;

    public static LevelManager? instance;

    public Color OnColor = Color.White;
    public Color GlowColor = Color.White;
    public Scenes CurrentScene;
    public string currentSceneName = string.Empty;
    public string currentButoaneSecundarePath = string.Empty;
    public List<Button> MainButtons = [];
    public List<Button> SecondaryButtons = [];
    public MermaidComponent Mermaid = null!;
    public Animator SecondaryButtonsAnimator = null!;
    public int currentMainButtonIndex;
    public int currentSecondaryButtonIndex;
    public bool isInAnimation;
    public bool firstTimeEnter = true;
    public ScrollView chenar = null!;
    public List<SceneObject> Hide = [];

    /// <summary>The kind of screen the controller runs.</summary>
    public enum Scenes
    {
        Makeup = 0,
        Dressup = 1,
        LevelSelector = 2,
    }

    /// <summary>The art folder of the screen's layers; known before Awake, for a scene built only to be looked at.</summary>
    internal string ArtFolder => CurrentScene == Scenes.Makeup ? SpritePaths.MakeupFolder : SpritePaths.DressupFolder;

    private static int SelectedMermaid => PlayerManager.SelectedMermaid;

    private static List<PlayerManager.ImageDetails> Look => PlayerManager.MermaidData[PlayerManager.SelectedMermaid];

    /// <summary>The grid the item buttons sit in: child 0 of the sliding holder inside the item list.</summary>
    private SceneObject ItemGrid => SecondaryButtonsAnimator.SceneObject.GetChild(0);

    /// <summary>Shows (true) or hides (false) every object of the current screen's <see cref="Hide"/> list, in list order.</summary>
    public static void ManageBeforeSS(bool isOn)
    {
        if (instance is null)
        {
            return;
        }

        foreach (var item in instance.Hide)
        {
            item.SetActive(isOn);
        }
    }

    public IEnumerator<Wait> InitializeScene()
    {
        var layers = Mermaid.Images;
        for (var i = 0; i < PlayerManager.MermaidData[SelectedMermaid].Count; i++)
        {
            var layer = i < layers.Count ? layers[i] : null;
            if (layer is null)
            {
                continue;
            }

            if (i == 9)
            {
                if (Look[9].Index == -1)
                {
                    MermaidComponent.Hide(layer);
                }
                else if (layers[8] is { } tail)
                {
                    MermaidComponent.Hide(tail);
                }
            }

            var record = Look[i];
            var path = LayerPath.For(currentSceneName, i, SelectedMermaid, record);
            if (path is null)
            {
                MermaidComponent.Hide(layer);
                continue;
            }

            var load = Host.Resources.LoadAsync<Sprite>(path);
            if (LayerPath.IsItem(record))
            {
                Log.Info(path);
            }

            while (!load.IsDone)
            {
                yield return Wait.NextFrame;
            }

            layer.Sprite = load.Asset;
        }

        yield return Wait.Seconds(RevealDelay);
        SceneTransition.Finish(Host.Scenes);
        if (CurrentScene != Scenes.Dressup || MainButtonsAnimator() is not { } slideIn)
        {
            yield break;
        }

        slideIn.Play("MainButtonsAnimOn");
        yield return Wait.Seconds(MainButtonsSlideIn);
        slideIn.Enabled = false;
    }

    /// <summary>A category button: opens category <paramref name="mainButtonIndex"/> in the item list.</summary>
    public void MainButtonFunction(int mainButtonIndex)
    {
        AudioManager.instance?.PlayClip("categorii");
        if (!firstTimeEnter && (mainButtonIndex == currentMainButtonIndex || isInAnimation))
        {
            return;
        }

        isInAnimation = true;
        currentMainButtonIndex = mainButtonIndex;
        ManageMainButtons();
        if (!firstTimeEnter)
        {
            AnimatieButoaneSecundare(false);
        }

        StartRoutine(ChangeSecundaryButtons(true));
    }

    /// <summary>Every category tile white; on the dress-up screen the open one in <see cref="OnColor"/>.</summary>
    public void ManageMainButtons()
    {
        if (MainButtons.Count == 0)
        {
            return;
        }

        foreach (var button in MainButtons)
        {
            TileImage(button).Color = Color.White;
        }

        var position = currentMainButtonIndex - 6;
        if (CurrentScene == Scenes.Dressup && position >= 0 && position < MainButtons.Count)
        {
            TileImage(MainButtons[position]).Color = OnColor;
        }
    }

    /// <summary>Slides the item buttons in (true; the first time also the whole list) or out (false).</summary>
    public void AnimatieButoaneSecundare(bool isOn)
    {
        if (isOn)
        {
            if (firstTimeEnter)
            {
                chenar.SceneObject.Parent?.GetComponent<Animator>()?.Play("ChenarOn");
                firstTimeEnter = false;
            }

            // The grid's start, where the list rests before any scrolling.
            ItemGrid.Transform.AnchoredPosition = Vector2.Zero;
            SecondaryButtonsAnimator.Play("ButoaneSecundareOn");
            return;
        }

        chenar.StopMovement();
        SecondaryButtonsAnimator.Play("ButoaneSecundareOff");
    }

    /// <summary>Fills the item buttons with the open category's icons, marks the worn item and slides them in.</summary>
    public IEnumerator<Wait> ChangeSecundaryButtons(bool withAnimation)
    {
        if (withAnimation)
        {
            yield return Wait.Seconds(SlideTime);
        }

        for (var k = 0; k < SecondaryButtons.Count; k++)
        {
            var load = Host.Resources.LoadAsync<Sprite>(SpritePaths.Icon(currentButoaneSecundarePath, currentMainButtonIndex, k));
            while (!load.IsDone)
            {
                yield return Wait.NextFrame;
            }

            if (IconImage(SecondaryButtons[k]) is { } icon)
            {
                icon.Sprite = load.Asset;
            }
        }

        ManageGlow(WornPosition());
        if (CurrentScene == Scenes.Dressup)
        {
            ChangeContentSize(currentMainButtonIndex is 11 or 13 ? 4 : 2);
        }

        if (withAnimation)
        {
            AnimatieButoaneSecundare(true);
        }

        yield return Wait.Seconds(SlideTime);
        isInAnimation = false;
    }

    /// <summary>The worn item's glow on button <paramref name="ActivePos"/>, none on the others; -1 for no glow.</summary>
    public void ManageGlow(int ActivePos)
    {
        for (var i = 0; i < SecondaryButtons.Count; i++)
        {
            GlowImage(SecondaryButtons[i]).Color = i == ActivePos ? GlowColor : Color.Clear;
        }

        // A tail under a gown is not what the player sees, so it does not glow.
        if (ActivePos != -1 && currentMainButtonIndex == 8 && Look[9].Index >= 0 && ActivePos < SecondaryButtons.Count)
        {
            GlowImage(SecondaryButtons[ActivePos]).Color = Color.Clear;
        }
    }

    /// <summary>Dress-up only: tall cards (any size but 4) or the small square grid (4) for earrings and bracelets.</summary>
    public void ChangeContentSize(int Size)
    {
        var grid = chenar.SceneObject.GetChild(0).GetChild(0).GetRequiredComponent<GridLayout>();
        if (SecondaryButtons.Count > 0 && IconObject(SecondaryButtons[0]) is { } first && first.Transform.LocalPosition.Y != 0f)
        {
            foreach (var button in SecondaryButtons)
            {
                if (IconObject(button) is { } icon)
                {
                    icon.Transform.LocalPosition = Vector2.Zero;
                }
            }
        }

        if (Size != 4)
        {
            var padding = grid.Padding with { Right = 15f, Top = 75f };
            if (currentMainButtonIndex == 6)
            {
                padding = padding with { Bottom = 90f, Top = 60f };
                foreach (var button in SecondaryButtons)
                {
                    if (IconObject(button) is { } icon)
                    {
                        // Lowered: y grows downwards on the canvas.
                        icon.Transform.LocalPosition = new Vector2(0f, LoweredIcon);
                    }
                }
            }
            else
            {
                padding = padding with { Bottom = 60f };
            }

            grid.Padding = padding with { Left = CentredLeft(125f) };
            grid.CellSize = new Vector2(125f, 225f);
            grid.Spacing = new Vector2(0f, 25f);
            grid.Enabled = false;
            grid.Enabled = true;
            return;
        }

        grid.Padding = grid.Padding with { Left = CentredLeft(100f), Right = 20f, Top = 50f, Bottom = 50f };
        grid.CellSize = new Vector2(100f, 100f);
        grid.Spacing = new Vector2(0f, 30f);
    }

    /// <summary>The grid's left padding that puts a card <paramref name="width"/> units wide in the middle of the list.</summary>
    private float CentredLeft(float width) => (chenar.Transform.Size.X - width) / 2f;

    /// <summary>An item button: puts item <paramref name="secundaryButtonIndex"/> of the open category on, or takes the worn one off.</summary>
    public void SecondaryButtonFunction(int secundaryButtonIndex)
    {
        var c = currentMainButtonIndex;
        var record = Look[c];
        var worn = secundaryButtonIndex == record.Index
            || (c == 4 && record.Index - (SpritePaths.ItemsPerMermaidInHair * SelectedMermaid) == secundaryButtonIndex);
        if (worn && (c != 8 || Look[9].Index < 0))
        {
            currentSecondaryButtonIndex = -1;
            ManageGlow(-1);
            ChangeArt();
            return;
        }

        AudioManager.instance?.PlayClip("particule");
        switch (CurrentScene)
        {
            case Scenes.Dressup:
                ParticleManager.SpawnParticles(c - 6);
                break;
            case Scenes.Makeup:
                ParticleManager.SpawnParticles(c);
                break;
        }

        currentSecondaryButtonIndex = secundaryButtonIndex;
        ChangeArt();
        ManageGlow(secundaryButtonIndex);
    }

    /// <summary>Applies the chosen item (or none) of the open category to the mermaid and to her look record.</summary>
    public void ChangeArt()
    {
        var c = currentMainButtonIndex;
        var k = currentSecondaryButtonIndex;
        var m = SelectedMermaid;
        var layers = Mermaid.Images;
        Log.Info(k.ToString(CultureInfo.InvariantCulture));

        if (c == 8)
        {
            ChangeImgDetails(m, 9, -1);
            ShowLayer(8);
            HideLayer(9);
        }

        if (c == 9)
        {
            if (k >= 0)
            {
                ShowLayer(9);
                HideLayer(8);
            }
            else
            {
                ShowLayer(8);
                HideLayer(9);
                SetLayerSprite(8, SpritePaths.MermaidDefault(currentSceneName, 8, m));
                ChangeImgDetails(m, 8, -1);
            }
        }

        var item = k < 0 ? -1 : c == 4 ? SpritePaths.HairIndex(m, k) : k;
        ChangeImgDetails(m, c, item);

        // The layer now shows what its record says, by the same rule the screen start draws it with; a default
        // keeps the layer's colour, an item (or an unknown default's fallback) is shown.
        var record = Look[c];
        if (LayerPath.For(currentSceneName, c, m, record) is not { } path)
        {
            HideLayer(c);
            return;
        }

        SetLayerSprite(c, path);
        if (LayerPath.IsItem(record))
        {
            ShowLayer(c);
        }

        void ShowLayer(int category)
        {
            if (category < layers.Count && layers[category] is { } layer)
            {
                MermaidComponent.Show(layer);
            }
        }

        void HideLayer(int category)
        {
            if (category < layers.Count && layers[category] is { } layer)
            {
                MermaidComponent.Hide(layer);
            }
        }

        void SetLayerSprite(int category, string path)
        {
            if (category < layers.Count && layers[category] is { } layer)
            {
                layer.Sprite = Host.Resources.Load<Sprite>(path);
            }
        }
    }

    /// <summary>The one place a look record is written: the item worn on a layer; its default is kept.</summary>
    public static void ChangeImgDetails(int MermaidIndex, int CategoryIndex, int index)
    {
        var look = PlayerManager.MermaidData[MermaidIndex];
        var record = look[CategoryIndex];
        record.Index = index;
        look[CategoryIndex] = record;
    }

    /// <summary>Takes every item off the layers this screen has, then reloads the screen so it draws the cleared look.</summary>
    public void ResetMakeup()
    {
        var layers = Mermaid.Images;
        for (var c = 0; c < layers.Count; c++)
        {
            if (layers[c] is not null)
            {
                ChangeImgDetails(SelectedMermaid, c, -1);
            }
        }

        switch (CurrentScene)
        {
            case Scenes.Makeup:
                PlayerManager._instance?.LoadScene(GameScenes.Makeup, true);
                break;
            case Scenes.Dressup:
                PlayerManager._instance?.LoadScene(GameScenes.Dressup, true);
                break;
        }
    }

    /// <summary>A hook for scene buttons: changes to scene <paramref name="buildIndex"/>.</summary>
    public static void LoadLevel(int buildIndex) => PlayerManager._instance?.LoadScene(buildIndex, true);

    protected override void Awake()
    {
        instance = this;
        currentSceneName = ArtFolder;
        (currentMainButtonIndex, currentButoaneSecundarePath) = CurrentScene switch
        {
            Scenes.Makeup => (6, SpritePaths.MakeupIconFolder),
            Scenes.Dressup => (0, SpritePaths.DressupIconFolder),
            _ => (-1, "null"),
        };
        if (SecondaryButtons.Count > 0 && SecondaryButtons[0].SceneObject.Parent?.Parent is { } holder)
        {
            SecondaryButtonsAnimator = holder.GetRequiredComponent<Animator>();
            chenar = holder.Parent!.GetRequiredComponent<ScrollView>();
        }
    }

    protected override void Start() => StartRoutine(InitializeScene());

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private Animator? MainButtonsAnimator() =>
        MainButtons.Count > 0 ? MainButtons[0].SceneObject.Parent?.GetComponent<Animator>() : null;

    private static Image TileImage(Button button) => button.SceneObject.GetRequiredComponent<Image>();

    private static Image GlowImage(Button button) => button.SceneObject.GetRequiredComponent<Image>();

    private static SceneObject? IconObject(Button button) =>
        button.SceneObject.ChildCount > 0 ? button.SceneObject.GetChild(0) : null;

    private static Image? IconImage(Button button) => IconObject(button)?.GetComponent<Image>();

    /// <summary>The button position of the open category's worn item, or -1; category 4 is stored per mermaid.</summary>
    private int WornPosition()
    {
        var position = Look[currentMainButtonIndex].Index;
        if (currentMainButtonIndex == 4 && position != -1)
        {
            position -= SpritePaths.ItemsPerMermaidInHair * SelectedMermaid;
        }

        return position;
    }
}
