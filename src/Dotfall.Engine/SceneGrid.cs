namespace Dotfall.Engine;

/// <summary>
/// A width x height grid of references into the scene, indexed [column, row]. It owns nothing: a cell
/// whose object has been destroyed reads as empty, so no caller can trip over a dead reference.
/// </summary>
public sealed class SceneGrid<T> where T : class, ISceneEntity
{
    private readonly T?[,] cells;

    public SceneGrid(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        cells = new T?[Width, Height];
    }

    public int Width { get; }
    public int Height { get; }

    public T? this[int column, int row]
    {
        get
        {
            var value = cells[column, row];
            return value is null || value.IsAbsent ? null : value;
        }
        set
        {
            if (ReferenceEquals(cells[column, row], value)) return;
            cells[column, row] = value;
            Version++;
        }
    }

    /// <summary>Grows whenever a cell is given another reference, so a reader can tell the grid is as it was.</summary>
    public long Version { get; private set; }

    public bool Contains(int column, int row) => column >= 0 && column < Width && row >= 0 && row < Height;

    public void Clear()
    {
        Array.Clear(cells);
        Version++;
    }
}
