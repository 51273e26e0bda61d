namespace Dotfall;

/// <summary>One row of the progress table: a level's number (counted from 1), its best score and stars.</summary>
public sealed class UserDB
{
    private int level;
    private int star;
    private int score;

    public UserDB() { }

    // Note the order: level, score, star, as the rows are read from the table.
    public UserDB(int level, int score, int star)
    {
        this.level = level;
        this.score = score;
        this.star = star;
    }

    public int GetLevel() => level;
    public void SetLevel(int userlevel) => level = userlevel;

    public int GetStar() => star;
    public void SetStar(int userstar) => star = userstar;

    public int GetScore() => score;
    public void SetScore(int userscore) => score = userscore;

    public override string ToString() => $"level {level}, score {score}, stars {star}";
}
