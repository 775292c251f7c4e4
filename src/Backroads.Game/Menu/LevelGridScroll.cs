using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Platform.Controls;

namespace Backroads.Game.Menu;

/// <summary>
/// Turns the level grid a page at a time: the viewport holds as many whole columns as the screen's width leaves room
/// for beside the arrows (at most <see cref="maxColumnsPerPage"/>); the arrow buttons, the Left and Right keys and the
/// mouse wheel move a page, and the tiles slide there, fading as they leave the viewport. Each page reads in order,
/// its top row first.
/// </summary>
public class LevelGridScroll : Behaviour
{
    public RectTransform? content;
    public RectTransform? viewport;
    /// <summary>The level tiles in mission order; each has a canvas group the slide fades.</summary>
    public RectTransform[] tiles = Array.Empty<RectTransform>();
    public Button? previousButton, nextButton;
    /// <summary>One mark per page at most; the current page's is lit.</summary>
    public Image[] pageMarks = Array.Empty<Image>();
    public Color markOn = Color.White, markOff = new(1f, 1f, 1f, 0.3f);
    public int maxColumnsPerPage = 5;
    /// <summary>Room kept each side of the viewport for an arrow, in interface units.</summary>
    public float sideRoom = 132f;
    /// <summary>From the viewport's edge to an arrow's centre.</summary>
    public float arrowGap = 68f;
    /// <summary>Page marks are this far apart.</summary>
    public float markSpacing = 36f;
    /// <summary>Seconds a slide takes to cover most of its way; it never crawls slower than <see cref="slideSpeed"/>.</summary>
    public float slideTime = 0.08f;
    /// <summary>Columns a second at the least, so a slide ends instead of easing forever.</summary>
    public float slideSpeed = 8f;

    private int _page, _tileCount = -1, _columnsPerPage = -1, _markCount = -1;
    private float _shownColumn, _wheel;
    private Canvas? _canvas;

    /// <summary>Whole columns in view.</summary>
    public int ColumnsPerPage => Math.Max(1, _columnsPerPage);

    /// <summary>The page shown (or being slid to), from 0.</summary>
    public int Page => _page;

    public int PageCount => Math.Max(1, (Columns + ColumnsPerPage - 1) / ColumnsPerPage);

    // Back from the garage the grid stays on its page; choosing a regime opens it through Refresh.
    protected override void OnEnable()
    {
        _wheel = 0f;
        _tileCount = -1;
    }

    public void NextPage() => GoTo(_page + 1);

    public void PreviousPage() => GoTo(_page - 1);

    private void GoTo(int page) => _page = Math.Clamp(page, 0, PageCount - 1);

    /// <summary>
    /// Lays the grid out at once for the tiles now shown, on the page that holds <paramref name="mission"/> (the
    /// player's next one, so a returning player need not page to it): called when the grid is filled, so its first
    /// frame is right.
    /// </summary>
    public void Refresh(int mission = 1)
    {
        _tileCount = -1;
        _page = 0;
        Place(0f);
        int index = Math.Clamp(mission, 1, Math.Max(1, _tileCount)) - 1;
        _page = Math.Clamp(index / (2 * ColumnsPerPage), 0, PageCount - 1);
        _shownColumn = _page * ColumnsPerPage;
        Place(0f);
    }

    protected override void Update()
    {
        if (Bindings.Pressed(GameAction.NextPage)) NextPage();
        if (Bindings.Pressed(GameAction.PreviousPage)) PreviousPage();
        // A notch a page; a touchpad's small steps add up to one.
        _wheel -= Input.MouseScrollDelta;
        if (_wheel >= 1f) { NextPage(); _wheel = 0f; }
        else if (_wheel <= -1f) { PreviousPage(); _wheel = 0f; }
        Place(Time.UnscaledDeltaTime);
    }

    private void Place(float dt)
    {
        var grid = content?.GetComponent<GridLayoutGroup>();
        if (content == null || viewport == null || grid == null) return;
        int count = ActiveTiles(), perPage = FittingColumns(grid);
        if (count != _tileCount || perPage != _columnsPerPage)
        {
            // The regime decides how many tiles show and the window how many columns: the pages follow both,
            // keeping the first mission in view on screen.
            int first = _columnsPerPage > 0 ? _page * 2 * _columnsPerPage : 0;
            _tileCount = count;
            if (perPage != _columnsPerPage) Fit(grid, perPage);
            Arrange(grid, count);
            _page = Math.Clamp(first / (2 * perPage), 0, PageCount - 1);
            _shownColumn = _page * perPage;
        }

        float target = _page * ColumnsPerPage;
        float way = target - _shownColumn;
        float step = MathF.Max(MathF.Abs(way) * (1f - MathF.Exp(-dt / MathF.Max(slideTime, 1e-3f))), slideSpeed * dt);
        _shownColumn = step >= MathF.Abs(way) ? target : _shownColumn + MathF.Sign(way) * step;

        float stride = grid.CellSize.X + grid.Spacing.X;
        var at = new Vector2(-_shownColumn * stride, content.AnchoredPosition.Y);
        // Moving marks the layout for redoing; a still grid costs nothing.
        if (content.AnchoredPosition != at) content.AnchoredPosition = at;
        Fade(grid, at.X);
        ShowControls();
    }

    private int Columns => _tileCount <= 0 ? 0 : (_tileCount + 1) / 2;

    private int FittingColumns(GridLayoutGroup grid)
    {
        _canvas ??= GameObject.GetComponentInParent<Canvas>();
        // The canvas's width follows the window's shape; computed, not laid out, so asking costs no layout pass.
        float width = _canvas != null ? Screen.Width / _canvas.ScaleFactor : Screen.Width;
        float room = width - 2f * sideRoom - grid.Padding.Left - grid.Padding.Right + grid.Spacing.X;
        int fit = (int)MathF.Floor((room + 0.01f) / (grid.CellSize.X + grid.Spacing.X));
        return Math.Clamp(fit, 1, Math.Max(1, maxColumnsPerPage));
    }

    private void Fit(GridLayoutGroup grid, int perPage)
    {
        _columnsPerPage = perPage;
        if (viewport == null) return;
        float width = grid.Padding.Left + grid.Padding.Right + perPage * grid.CellSize.X + (perPage - 1) * grid.Spacing.X;
        viewport.SizeDelta = new Vector2(width, viewport.SizeDelta.Y);
        float side = width * 0.5f + arrowGap;
        if (previousButton?.GetComponent<RectTransform>() is { } left) left.AnchoredPosition = new Vector2(-side, left.AnchoredPosition.Y);
        if (nextButton?.GetComponent<RectTransform>() is { } right) right.AnchoredPosition = new Vector2(side, right.AnchoredPosition.Y);
    }

    private int ActiveTiles()
    {
        int count = 0;
        foreach (var tile in tiles)
            if (tile.GameObject.ActiveSelf) count++;
        return count;
    }

    // The grid fills row by row across the whole content; ordering the tiles page by page makes each page read
    // 1 to 5 over 6 to 10 rather than taking its halves from two far apart runs of missions.
    private void Arrange(GridLayoutGroup grid, int count)
    {
        int columns = grid.Columns(count, 0f);
        int perPage = ColumnsPerPage;
        var cells = new RectTransform?[columns * 2];
        int shown = 0;
        foreach (var tile in tiles)
        {
            if (!tile.GameObject.ActiveSelf) continue;
            int page = shown / (2 * perPage), onPage = shown % (2 * perPage);
            int width = Math.Min(perPage, columns - page * perPage);
            int row = onPage / width, column = page * perPage + onPage % width;
            cells[row * columns + column] = tile;
            shown++;
        }
        int sibling = 0;
        foreach (var cell in cells)
            if (cell != null) cell.Transform.SetSiblingIndex(sibling++);
    }

    private void Fade(GridLayoutGroup grid, float offset)
    {
        if (content == null || viewport == null) return;
        // The viewport has a fixed width, so reading it does not lay the interface out again mid-frame.
        float width = viewport.SizeDelta.X, stride = grid.CellSize.X + grid.Spacing.X, cell = grid.CellSize.X;
        int columns = Math.Max(1, Columns);
        foreach (var tile in tiles)
        {
            var group = tile.GameObject.GetComponent<CanvasGroup>();
            if (group == null || !tile.GameObject.ActiveSelf) continue;
            int column = tile.Transform.GetSiblingIndex() % columns;
            float left = grid.Padding.Left + column * stride + offset;
            float inside = Math.Clamp((MathF.Min(left + cell, width) - MathF.Max(left, 0f)) / cell, 0f, 1f);
            group.Alpha = inside * inside;
            // Only a tile wholly in view takes a press: one sliding past is not there to aim at.
            group.BlocksRaycasts = inside >= 0.999f;
        }
    }

    private void ShowControls()
    {
        int pages = PageCount;
        ShowArrow(previousButton, pages > 1, _page > 0);
        ShowArrow(nextButton, pages > 1, _page < pages - 1);
        int marks = pages > 1 ? Math.Min(pages, pageMarks.Length) : 0;
        for (int i = 0; i < pageMarks.Length; i++)
        {
            var mark = pageMarks[i];
            bool used = i < marks;
            if (used && marks != _markCount)
            {
                var at = mark.RectTransform;
                at.AnchoredPosition = new Vector2((i - (marks - 1) * 0.5f) * markSpacing, at.AnchoredPosition.Y);
            }
            if (mark.GameObject.ActiveSelf != used) mark.GameObject.SetActive(used);
            var colour = i == _page ? markOn : markOff;
            if (used && mark.Color != colour) mark.Color = colour;
        }
        _markCount = marks;
    }

    private static void ShowArrow(Button? arrow, bool used, bool open)
    {
        if (arrow == null) return;
        if (arrow.GameObject.ActiveSelf != used) arrow.GameObject.SetActive(used);
        arrow.Interactable = open;
    }
}
