namespace VEL_SDK;

/// <summary>A remote file or the settings file does not hold the record it should; the message says where and why.</summary>
public sealed class VelFormatException : Exception
{
    public VelFormatException(string message) : base(message)
    {
    }
}
