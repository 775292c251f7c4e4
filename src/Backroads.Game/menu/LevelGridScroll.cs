using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;

namespace Backroads.Game.Menu;

/// <summary>
/// Turns the level grid a page at a time: the viewport holds <see cref="columnsPerPage"/> whole columns, the arrow
/// buttons, the Left and Right keys and the mouse wheel move a page, and the tiles slide there, fading as they leave
/// the viewport. Each page reads in order, its top row first.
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
    public int columnsPerPage = 5;
    /// <summary>Seconds a slide takes to cover most of its way; it never crawls slower than <see cref="slideSpeed"/>.</summary>
    public float slideTime = 0.08f;
    /// <summary>Columns a second at the least, so a slide ends instead of easing forever.</summary>
    public float slideSpeed = 8f;

    private int _page, _tileCount = -1;
    private float _shownColumn, _wheel;

    /// <summary>The page shown (or being slid to), from 0.</summary>
    public int Page => _page;

    public int PageCount => Math.Max(1, (Columns + columnsPerPage - 1) / Math.Max(1, columnsPerPage));

    protected override void OnEnable()
    {
        _page = 0;
        _shownColumn = 0f;
        _wheel = 0f;
        _tileCount = -1;
    }

    public void NextPage() => GoTo(_page + 1);

    public void PreviousPage() => GoTo(_page - 1);

    private void GoTo(int page) => _page = Math.Clamp(page, 0, PageCount - 1);

    /// <summary>Lays the grid out at once for the tiles now shown: called when the grid is filled, so its first frame is right.</summary>
    public void Refresh() => Place(0f);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Right)) NextPage();
        if (Input.GetKeyDown(Key.Left)) PreviousPage();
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
        int count = ActiveTiles();
        if (count != _tileCount)
        {
            // The regime decides how many tiles show; the pages are laid out for that many.
            _tileCount = count;
            Arrange(grid, count);
            _page = Math.Clamp(_page, 0, PageCount - 1);
        }

        float target = _page * columnsPerPage;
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
        int perPage = Math.Max(1, columnsPerPage);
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
        for (int i = 0; i < pageMarks.Length; i++)
        {
            var mark = pageMarks[i];
            bool used = pages > 1 && i < pages;
            if (mark.GameObject.ActiveSelf != used) mark.GameObject.SetActive(used);
            var colour = i == _page ? markOn : markOff;
            if (used && mark.Color != colour) mark.Color = colour;
        }
    }

    private static void ShowArrow(Button? arrow, bool used, bool open)
    {
        if (arrow == null) return;
        if (arrow.GameObject.ActiveSelf != used) arrow.GameObject.SetActive(used);
        arrow.Interactable = open;
    }
}
