using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The scene's progress store: the run's <see cref="ProgressStore"/> made ready in the scene-load step,
/// so every other component of the scene can read and write progress from its own start step, and its
/// waiting writes tried again as the frames pass. Operations before the scene-load step fail, as the
/// store is not open yet.
/// </summary>
public sealed class Android : Component
{
    /// <summary>The connection text; empty until the store has opened.</summary>
    public string conn = "";

    /// <summary>The text of the last insert or update statement.</summary>
    public string sqlQuery = "";

    /// <summary>The database's file name in the data folder.</summary>
    public string DatabaseName => ProgressStore.DatabaseFileName;

    /// <summary>Whether the open step has run.</summary>
    public bool IsOpen => conn.Length > 0;

    private ProgressStore? store;

    /// <summary>The run's progress store, shared by every scene.</summary>
    public ProgressStore Store => store ??= ProgressStore.Of(Runtime);

    /// <summary>The writes that wait for the file, shared by every store of the run.</summary>
    public PendingProgress Pending => Store.Pending;

    /// <summary>How many times the run's store opened the database file (reads served from memory do not count).</summary>
    public int DatabaseOpens => Store.DatabaseOpens;

    protected override void OnSceneLoad()
    {
        Store.Open();
        conn = Store.ConnectionText;
    }

    protected override void OnUpdate() => Store.RetryIfDue();

    /// <summary>Every row of the progress table that holds whole numbers, in table order.</summary>
    public List<UserDB> reader_function1() => Opened().Read();

    /// <summary>Sets the score and stars of every row of level <paramref name="hlevel"/>; no row, no change.</summary>
    public void update_function1(int hlevel, int hscore, int hstar)
    {
        sqlQuery = ProgressStore.UpdateText;
        Opened().Update(hlevel, hscore, hstar);
    }

    /// <summary>Adds a row; whether the level already has one is for the caller to look at.</summary>
    public void insert_function1(UserDB user)
    {
        ArgumentNullException.ThrowIfNull(user);
        sqlQuery = ProgressStore.InsertText;
        Opened().Insert([user]);
    }

    /// <inheritdoc cref="ProgressStore.StoreWin"/>
    public bool StoreWin(int level, int score, int stars) => Store.StoreWin(level, score, stars);

    /// <inheritdoc cref="ProgressStore.StoreBetterScore"/>
    public bool StoreBetterScore(int level, int score, int stars) => Store.StoreBetterScore(level, score, stars);

    // A read before the scene-load step is the scene's mistake, not the file's: said here, since the store never saw it.
    private ProgressStore Opened()
    {
        if (IsOpen) return Store;
        const string Message = "The progress store is not open yet: its scene-load step has not run.";
        Runtime.Log.Write(Message);
        throw new InvalidOperationException(Message);
    }
}
