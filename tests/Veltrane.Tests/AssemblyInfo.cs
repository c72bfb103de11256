// Run managers keep class-wide flags that live as long as the process, so scenarios run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
