using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Words over the middle of the board: a long cascade's word, "No more moves" while the board shuffles,
/// "Level complete!". One at a time; a message of a higher rank is not replaced by a lower one while it
/// shows. It pops in (not with reduced motion) and fades out at its end.
/// </summary>
public sealed class BoardMessage : Component
{
    public UiText? text;
    public Board? board;

    /// <summary>Seconds of the pop at the start and of the fade at the end.</summary>
    public const float PopSeconds = 0.15f;
    public const float FadeSeconds = 0.3f;

    private static readonly ColorRgba Gold = new(1, 0.88f, 0.4f);

    private int rank = -1;
    private float age;
    private float seconds;
    private float size;

    /// <summary>The message on show, or "".</summary>
    public string Shown => text?.Text ?? "";

    /// <summary>Shows <paramref name="words"/> for <paramref name="forSeconds"/> (infinity: until hidden), unless one of a higher rank shows.</summary>
    public void Show(string words, float fontSize, float forSeconds, int messageRank)
    {
        if (text is null || (rank > messageRank && text.Text.Length > 0)) return;
        rank = messageRank;
        age = 0;
        seconds = forSeconds;
        size = fontSize;
        text.Text = words;
        text.Color = Gold;
        Place();
        Look();
    }

    /// <summary>Takes the message of that rank away, if it is the one on show.</summary>
    public void Hide(int messageRank)
    {
        if (text is null || rank != messageRank) return;
        text.Text = "";
        rank = -1;
    }

    protected override void OnUpdate()
    {
        if (text is null || text.Text.Length == 0) return;
        age += Runtime.DeltaTime;
        if (age >= seconds)
        {
            Hide(rank);
            return;
        }
        Look();
    }

    private void Look()
    {
        if (text is null) return;
        var pop = PlayerOptions.ReducedMotion(Runtime.Preferences) ? 1 : 0.7f + 0.3f * Math.Min(1, age / PopSeconds);
        var fontSize = size * pop;
        if (text.FontSize != fontSize) text.FontSize = fontSize;
        var fade = Math.Clamp((seconds - age) / FadeSeconds, 0, 1);
        var colour = Gold.WithAlpha(fade);
        if (text.Color != colour) text.Color = colour;
    }

    // Over the middle of the board, wherever the window has put it.
    private void Place()
    {
        if (text is null || Absent.Is(board) || Runtime.MainCamera is not { } camera) return;
        var middle = camera.WorldToScreen(new Vector3((board.width - 1) / 2f, (board.height - 1) / 2f, 0));
        var at = Runtime.Canvas.ScreenToCanvas(middle);
        text.Object.Position = new Vector3(at, 0);
        text.Size = new Vector2(text.Size.X, size * 1.5f);
    }
}
