using Xunit;

// Test classes run in parallel: every object belongs to the runtime it was made in, never to an ambient one.
// The picture tests share one graphics device through their collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
