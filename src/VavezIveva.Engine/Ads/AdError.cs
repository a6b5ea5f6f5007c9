namespace VavezIveva.Engine;

/// <summary>Why a load or a showing failed; its text form is the message.</summary>
public sealed class AdError
{
    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    public string GetMessage() => Message;

    public override string ToString() => Message;
}
