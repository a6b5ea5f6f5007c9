namespace VavezIveva.Engine;

/// <summary>
/// Sends the sequence back to its first step: <see cref="loops"/> more times, or every time with
/// <see cref="forever"/>. The count starts again whenever the sequence is played; the player's
/// initial delay is not waited again.
/// </summary>
public sealed class LoopFeedback : Feedback
{
    public int loops = 1;
    public bool forever;

    private int _left;

    /// <summary>How many more jumps back this step will make in the current play.</summary>
    public int LoopsLeft => forever ? int.MaxValue : _left;

    protected internal override void OnSequenceStart(FeedbackPlayer player) => _left = loops;

    /// <summary>Whether the sequence goes back now; counts the jump.</summary>
    internal bool TakeJump()
    {
        if (forever) return true;
        if (_left <= 0) return false;
        _left--;
        return true;
    }
}
