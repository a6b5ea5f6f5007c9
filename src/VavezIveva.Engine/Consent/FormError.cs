namespace VavezIveva.Engine;

/// <summary>Why a consent step failed; its text form is the message.</summary>
public sealed class FormError
{
    public FormError(int errorCode, string message)
    {
        ErrorCode = errorCode;
        Message = message;
    }

    public int ErrorCode { get; }

    public string Message { get; }

    public override string ToString() => Message;
}
