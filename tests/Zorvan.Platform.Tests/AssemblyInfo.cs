// Each test runs its own engine on its own thread, so test classes may run in parallel.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
