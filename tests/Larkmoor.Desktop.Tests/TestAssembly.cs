using Xunit;

// The tests that start the built program time its exits and kills; run them one at a time so they do not
// compete with each other for the machine.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
