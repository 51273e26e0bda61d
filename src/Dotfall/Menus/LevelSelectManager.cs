using Dotfall.Platform;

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
    public Android? android;
    public int currentLevel;
    public int level;
    public SceneObject? levelPanel;

    protected internal override void OnStart()
    {
        android = Runtime.FindComponent<Android>();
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
                Runtime.Log.Write($"level pages: progress could not be read: {e.Message}");
                return;
            }
            if (rows.Count > 0)
            {
                level = rows[^1].GetLevel();
                currentLevel = level;
            }
        }
        if (panels.Length == 0) return;

        // With every level won (or a row beyond the shipped levels) the page of the next level does not exist: the last page opens.
        page = Math.Clamp(currentLevel / LevelsPerPage, 0, panels.Length - 1);
        currentPanel = panels[page];
        currentPanel.SetActive(true);
    }

    protected internal override void OnUpdate()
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
    }

    public void PageLeft()
    {
        if (page <= 0) return;
        currentPanel?.SetActive(false);
        page--;
        currentPanel = panels[page];
        currentPanel.SetActive(true);
    }
}
