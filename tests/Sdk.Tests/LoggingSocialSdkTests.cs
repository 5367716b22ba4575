/*
 * Drives LoggingSocialSdk through activation, initialisation and a second activation, then
 * compares the captured messages in order: the early activation is logged as ignored and is not
 * replayed after Initialize.
 */
using Helpers.Tests.Core;
using Xunit;

namespace Sdk.Tests;

public sealed class LoggingSocialSdkTests
{
    [Fact]
    public void ActivationIsReportedOnlyAfterInitialisation()
    {
        var social = new LoggingSocialSdk();
        using var log = new LogCapture();

        social.ActivateApp();
        var initialised = false;
        social.Initialize(() => initialised = true);
        social.ActivateApp();

        Assert.True(initialised);
        Assert.Equal(["social SDK: app activation before initialisation; ignored", "social SDK: initialised", "social SDK: app activated"], log.Entries.Select(e => e.Message));
    }
}
