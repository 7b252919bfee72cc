using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Shell;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Gallery;

/// <summary>
/// Turns the level select's horizontal scroll view into a paged carousel: one page per mermaid, a smooth glide
/// to a page, a snap after a slow drag, one page per short fast swipe, arrows and bullets kept in step. The keys'
/// and pad's focus moving to a mermaid on another page turns to that page as the arrows do.
/// </summary>
public sealed class HorizontalScrollSnapOriginal : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IFocusPager
{
    /// <summary>Glide speed: the share of the remaining way covered per second of frame time.</summary>
    public const float LerpSpeed = 7.5f;

    public RectTransform _screensContainer = null!;
    public int _screens = 1;
    public int _startingScreen = 1;
    public bool _fastSwipeTimer;
    public int _fastSwipeCounter;
    public int _fastSwipeTarget = 30;
    public List<Vector2> _positions = [];
    public ScrollView _scroll_rect = null!;
    public Vector2 _lerp_target;
    public bool _lerp;
    public int _containerSize;
    public int oldPage;
    public SceneObject? Pagination;
    public SceneObject? NextButton;
    public SceneObject? PrevButton;
    public bool UseFastSwipe = true;
    public int FastSwipeThreshold = 100;
    public bool _startDrag = true;
    public Vector2 _startPosition;
    public int _currentScreen;
    public bool fastSwipe;

    /// <summary>The size of one page in a carousel of <paramref name="carouselSize"/> units: a tall phone gets the fixed tall page.</summary>
    public static Vector2 PageSize(Vector2 carouselSize, CanvasScript.AspectRatios aspect) => aspect switch
    {
        CanvasScript.AspectRatios.High => new Vector2(500f, 900f),
        CanvasScript.AspectRatios.Wide => new Vector2(carouselSize.X - 50f, carouselSize.Y),
        _ => new Vector2(carouselSize.X - 70f, carouselSize.Y),
    };

    /// <summary>The content's left and right padding for each window shape.</summary>
    public static (float Left, float Right) PagePaddings(CanvasScript.AspectRatios aspect) => aspect switch
    {
        CanvasScript.AspectRatios.High => (40f, 30f),
        CanvasScript.AspectRatios.Wide => (30f, 20f),
        _ => (35f, 20f),
    };

    /// <summary>
    /// How far right of its page's middle a page's picture goes to sit in the middle of the screen: the paddings
    /// and the page size leave the page off-centre on some shapes.
    /// </summary>
    public static float CentringOffset(float screenWidth, Vector2 pageSize, CanvasScript.AspectRatios aspect) =>
        ((screenWidth - pageSize.X) / 2f) - PagePaddings(aspect).Left;

    /// <summary>Spaces the pages one screen width apart and sizes the content to hold them.</summary>
    public void DistributePages()
    {
        var width = ScreenWidth;
        var pages = _screensContainer.Owner.Children;
        var ownSize = Transform.SizeDelta;
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i].Transform;
            page.AnchoredPosition = new Vector2(i * width, 0f);
            page.SizeDelta = ownSize;
        }

        _screensContainer.OffsetMax = new Vector2(Math.Max(0, pages.Count - 1) * width, 0f);
    }

    public int CurrentScreen()
    {
        var x = Math.Abs(_screensContainer.OffsetMin.X);
        x = x < 1f ? 1f : x > _containerSize - 1 ? _containerSize - 1 : x;
        var page = (int)(x / _containerSize * _screens);
        if (page != oldPage)
        {
            oldPage = page;
            ManageLSButtons(page);
        }

        return page;
    }

    public void ChangeBulletsInfo(int currentScreen)
    {
        if (Pagination is null)
        {
            return;
        }

        for (var i = 0; i < Pagination.ChildCount; i++)
        {
            if (Pagination.GetChild(i).GetComponent<Toggle>() is { } bullet)
            {
                bullet.IsOn = i == currentScreen;
            }
        }
    }

    public void ManageLSButtons(int currentPage)
    {
        SetInteractable(PrevButton, currentPage != 0);
        SetInteractable(NextButton, currentPage != 2);
    }

    public void NextScreen(int amount, bool withSound)
    {
        if (CurrentScreen() >= _screens - 1)
        {
            return;
        }

        GlideTo(CurrentScreen() + amount, withSound);
    }

    public void PreviousScreen()
    {
        if (CurrentScreen() < 1)
        {
            return;
        }

        GlideTo(CurrentScreen() - 1, withSound: true);
    }

    public void NextScreenCommand()
    {
        if (_currentScreen >= _screens - 1)
        {
            return;
        }

        GlideTo(_currentScreen + 1, withSound: true);
    }

    public void PrevScreenCommand()
    {
        if (_currentScreen < 1)
        {
            return;
        }

        GlideTo(_currentScreen - 1, withSound: true);
    }

    /// <summary>The recorded page position nearest to <paramref name="start"/>; the earlier page wins a tie.</summary>
    public Vector2 FindClosestFrom(Vector2 start, List<Vector2> positions)
    {
        var closest = Vector2.Zero;
        var distance = float.PositiveInfinity;
        foreach (var position in positions)
        {
            var candidate = Vector2.Distance(start, position);
            if (candidate < distance)
            {
                distance = candidate;
                closest = position;
            }
        }

        return closest;
    }

    public void ShowItem(SceneObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var container = _screensContainer.Owner;
        var page = item;
        while (page.Parent is { } parent && parent != container)
        {
            page = parent;
        }

        var index = page.Parent == container ? IndexOf(container.Children, page) : -1;
        if (index >= 0 && index < _positions.Count && !(_lerp && _lerp_target == _positions[index]) && index != CurrentScreen())
        {
            GlideTo(index, withSound: true);
        }
    }

    public void OnBeginDrag(PointerEvent pointer)
    {
        _startPosition = _screensContainer.LocalPosition;
        _fastSwipeCounter = 0;
        _fastSwipeTimer = true;
        _currentScreen = CurrentScreen();
    }

    public void OnDrag(PointerEvent pointer)
    {
        _lerp = false;
        if (_startDrag)
        {
            OnBeginDrag(pointer);
            _startDrag = false;
        }
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        // The glide to a page is ours; the scroll view must not coast against it.
        _scroll_rect.StopMovement();
        _startDrag = true;
        if (!_scroll_rect.Horizontal)
        {
            return;
        }

        if (UseFastSwipe)
        {
            fastSwipe = false;
            _fastSwipeTimer = false;
            var travel = _startPosition.X - _screensContainer.LocalPosition.X;
            if (_fastSwipeCounter <= _fastSwipeTarget && Math.Abs(travel) > FastSwipeThreshold)
            {
                fastSwipe = true;
                if (travel > 0f)
                {
                    NextScreenCommand();
                }
                else
                {
                    PrevScreenCommand();
                }

                return;
            }
        }

        _lerp = true;
        _lerp_target = FindClosestFrom(_screensContainer.LocalPosition, _positions);
    }

    protected override void Awake()
    {
        _scroll_rect = GetComponent<ScrollView>() ?? throw new InvalidOperationException($"The carousel {Name} needs a scroll view on its object.");
        var grid = _scroll_rect.Content?.GetComponent<GridLayout>();
        var aspect = CanvasScript.AspectRatio;
        Log.Info(aspect.ToString());
        if (grid is null)
        {
            return;
        }

        grid.CellSize = PageSize(Transform.Size, aspect);
        grid.Spacing = new Vector2(ScreenWidth - grid.CellSize.X, 0f);
        var (left, right) = PagePaddings(aspect);
        grid.Padding = grid.Padding with { Left = left, Right = right };
    }

    protected override void Start()
    {
        _screensContainer = _scroll_rect.Content!.Transform;
        DistributePages();
        _screens = _screensContainer.Owner.ChildCount;
        _lerp = false;
        _positions = [];
        for (var i = 0; i < _screens; i++)
        {
            _scroll_rect.HorizontalNormalizedPosition = i / (float)(_screens - 1);
            _positions.Add(_screensContainer.LocalPosition);
        }

        _scroll_rect.HorizontalNormalizedPosition = (_startingScreen - 1) / (float)(_screens - 1);
        _containerSize = (int)_screensContainer.OffsetMax.X;
        ChangeBulletsInfo(CurrentScreen());
        NextButton?.GetRequiredComponent<Button>().OnClick(() => NextScreen(1, true));
        PrevButton?.GetRequiredComponent<Button>().OnClick(PreviousScreen);
        switch (PlayerManager.SelectedMermaid)
        {
            case 1:
                NextScreen(1, false);
                break;
            case 2:
                NextScreen(2, false);
                SetInteractable(NextButton, false);
                break;
            default:
                SetInteractable(PrevButton, false);
                break;
        }
    }

    protected override void Update()
    {
        if (_lerp)
        {
            var factor = Math.Clamp(Time.DeltaTime * LerpSpeed, 0f, 1f);
            var current = _screensContainer.LocalPosition;
            _screensContainer.LocalPosition = current + ((_lerp_target - current) * factor);
            var remaining = Vector2.Distance(_screensContainer.LocalPosition, _lerp_target);
            if (remaining < 0.005f)
            {
                _lerp = false;
            }

            if (remaining < 10f)
            {
                ChangeBulletsInfo(CurrentScreen());
            }
        }

        if (_fastSwipeTimer)
        {
            _fastSwipeCounter++;
        }
    }

    /// <summary>Starts the glide to a recorded page and shows it in the bullets at once.</summary>
    private void GlideTo(int page, bool withSound)
    {
        if (withSound)
        {
            AudioManager.instance?.PlayClip("slide");
        }

        _lerp = true;
        _lerp_target = _positions[page];
        ChangeBulletsInfo(page);
    }

    private static int IndexOf(IReadOnlyList<SceneObject> pages, SceneObject page)
    {
        for (var i = 0; i < pages.Count; i++)
        {
            if (pages[i] == page)
            {
                return i;
            }
        }

        return -1;
    }

    private static void SetInteractable(SceneObject? arrow, bool interactable)
    {
        if (arrow?.GetComponent<Button>() is { } button)
        {
            button.Interactable = interactable;
        }
    }

    /// <summary>The screen width in canvas units: pages are a screen apart in the canvas the carousel is laid in.</summary>
    private float ScreenWidth => Host.Canvas.CanvasSize.X;
}
