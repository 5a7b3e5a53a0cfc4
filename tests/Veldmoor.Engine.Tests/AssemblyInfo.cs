using Xunit;

// Hosts set the ambient Runtime.Current; tests run one after another so they never see each other's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
