using Skyhop.Engine.Raylib;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Skyhop.Engine.Tests;

/// <summary>
/// A test that opens a real window: skipped, with the reason, where there is no display, and failed
/// instead when the CI variable is set, so a broken virtual screen can never pass CI unnoticed.
/// </summary>
[XunitTestCaseDiscoverer("Skyhop.Engine.Tests.WindowFactDiscoverer", "Skyhop.Engine.Tests")]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowTestGate.Current.SkipReason;
}

/// <summary>A data-driven window test, skipped or failed like <see cref="WindowFactAttribute"/>.</summary>
[XunitTestCaseDiscoverer("Skyhop.Engine.Tests.WindowTheoryDiscoverer", "Skyhop.Engine.Tests")]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowTestGate.Current.SkipReason;
}

/// <summary>Turns a window fact that may not run on CI into one failing test case with the reason.</summary>
public sealed class WindowFactDiscoverer(IMessageSink diagnostics) : FactDiscoverer(diagnostics)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute) =>
        WindowTestGate.Current.FailReason is string reason
            ? [new ExecutionErrorTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method, reason)]
            : base.Discover(options, method, attribute);
}

/// <summary>The same for window theories: one failing case in place of all the rows.</summary>
public sealed class WindowTheoryDiscoverer(IMessageSink diagnostics) : TheoryDiscoverer(diagnostics)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute) =>
        WindowTestGate.Current.FailReason is string reason
            ? [new ExecutionErrorTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method, reason)]
            : base.Discover(options, method, attribute);
}
