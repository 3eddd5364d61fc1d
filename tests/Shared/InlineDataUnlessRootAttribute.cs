using System.Reflection;
using Xunit.Sdk;

namespace Tumbledown.Testing;

/// <summary>
/// A row of a theory about file permissions: the superuser reads and writes any file whatever its mode, so run as
/// root the row is skipped with that reason rather than passed.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class InlineDataUnlessRootAttribute : DataAttribute
{
    private readonly object?[] data;

    /// <summary>The row's arguments; skipped when the tests run as root.</summary>
    public InlineDataUnlessRootAttribute(params object?[] data)
    {
        this.data = data;
        if (Environment.UserName == "root") Skip = "run as root: the superuser reads a file whatever its mode, so there is nothing to refuse";
    }

    /// <inheritdoc />
    public override IEnumerable<object?[]> GetData(MethodInfo testMethod) => [data];
}
