/*
 * Builds two objects that each carry an APIService and an APIController, runs frames, and checks
 * that the earlier controller stays as the instance while the later object is destroyed.
 */
using Veldmoor.Engine;
using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.Api;

[Collection(ApiCollection.Name)]
public sealed class APIControllerTests : IAsyncLifetime
{
    readonly ApiHarness h = new();

    public Task InitializeAsync() => Task.CompletedTask;
    public async Task DisposeAsync() => await h.DisposeAsync();

    [Fact]
    public void The_first_controller_wins_keeps_its_object_and_holds_the_client_beside_it()
    {
        var first = h.Host.Runtime.CreateObject("Persistent");
        var service = first.AddComponent<APIService>();
        var controller = first.AddComponent<APIController>();
        var second = h.Host.Runtime.CreateObject("Copy");
        second.AddComponent<APIService>();
        second.AddComponent<APIController>();
        h.Host.Step(2);

        // The harness has already made a service on an object of its own, so the api check must
        // find the one beside the winning controller.
        Assert.Same(controller, APIController.instance);
        Assert.Same(service, APIController.instance!.api);
        Assert.True(first.SurvivesSceneChanges);
        Assert.True(second.IsDestroyed);
    }
}
