using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The pages of level buttons, nine levels a page. It opens on the page of the next level to play: the
/// page of the last stored row's level, as the rows are the won levels in order.
/// </summary>
public sealed class LevelSelectManager : Component
{
    public const int LevelsPerPage = 9;
    public const string ActiveLogLine = "active....";

    public SceneObject[] panels = [];
    public SceneObject? currentPanel;
    public int page;
    /// <summary>The scene's progress store; set by the scene.</summary>
    public Android? android;
    public int currentLevel;
    public int level;
    public SceneObject? levelPanel;

    /// <summary>The level buttons of every page; the next level to play gets the keys' first focus.</summary>
    public List<LevelButton> buttons = new();

    /// <summary>The page buttons; at either end of the pages the one that leads nowhere is shown disabled.</summary>
    public UiButton? pageLeftButton;
    public UiButton? pageRightButton;

    /// <summary>The tint of an arrow that leads nowhere: greyed and half see-through.</summary>
    public static readonly ColorRgba DisabledArrow = new(0.55f, 0.55f, 0.62f, 0.45f);

    protected override void OnStart()
    {
        foreach (var p in panels) p.SetActive(false);

        if (android is not null)
        {
            List<UserDB> rows;
            try
            {
                rows = android.reader_function1();
            }
            catch (Exception e) when (StoreFailures.Is(e))
            {
                // The pages stay as the scene made them; the store has said why.
                ShowArrows();
                return;
            }
            if (rows.Count > 0)
            {
                level = rows[^1].GetLevel();
                currentLevel = level;
            }
            // Marked now, before the buttons of a hidden page have started: the focus goes there as the page shows.
            var next = ProgressStore.CountLevels(rows) + 1;
            buttons.Find(b => b.level == next)?.Object.AddComponent<FirstFocus>();
        }
        if (panels.Length > 0)
        {
            // With every level won (or a row beyond the shipped levels) the page of the next level does not exist: the last page opens.
            page = Math.Clamp(currentLevel / LevelsPerPage, 0, panels.Length - 1);
            currentPanel = panels[page];
            currentPanel.SetActive(true);
        }
        ShowArrows();
    }

    protected override void OnUpdate()
    {
        if (!Absent.IsPresent(levelPanel) || !levelPanel.ActiveInHierarchy) return;
        Runtime.Log.Write(ActiveLogLine);
        AdScript.DestroyAndHide(Runtime);
    }

    public void PageRight()
    {
        if (page >= panels.Length - 1) return;
        currentPanel?.SetActive(false);
        page++;
        currentPanel = panels[page];
        currentPanel.SetActive(true);
        ShowArrows();
    }

    public void PageLeft()
    {
        if (page <= 0) return;
        currentPanel?.SetActive(false);
        page--;
        currentPanel = panels[page];
        currentPanel.SetActive(true);
        ShowArrows();
    }

    private void ShowArrows()
    {
        ShowArrow(pageLeftButton, page > 0);
        ShowArrow(pageRightButton, page < panels.Length - 1);
    }

    private static void ShowArrow(UiButton? arrow, bool leadsSomewhere)
    {
        if (arrow is null) return;
        arrow.Interactable = leadsSomewhere;
        var tint = leadsSomewhere ? ColorRgba.White : DisabledArrow;
        if (arrow.Object.GetComponent<UiImage>() is { } image) image.Color = tint;
        if (arrow.Object.GetComponentInChildren<UiText>() is { } label) label.Color = tint;
    }
}
