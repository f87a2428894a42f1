// Raylib keeps its window, audio device and GPU objects in process-wide native state that is not safe to
// touch from two threads at once, and several test classes reach it: they run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
