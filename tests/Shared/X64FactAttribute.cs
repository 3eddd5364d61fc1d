using System.Runtime.InteropServices;

namespace Tumbledown.Testing;

/// <summary>
/// A test of a result recorded on x64 (a physics trace, a bot's play): floating-point results may differ on another
/// processor family, so there it is skipped with that reason rather than passed.
/// </summary>
public sealed class X64FactAttribute : FactAttribute
{
    /// <summary>Skips the test with its reason off x64.</summary>
    public X64FactAttribute()
    {
        if (RuntimeInformation.ProcessArchitecture != Architecture.X64)
            Skip = $"the recorded result is of x64; this process runs on {RuntimeInformation.ProcessArchitecture}";
    }
}
