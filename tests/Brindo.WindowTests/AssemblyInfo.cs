// Every test here starts its own child process (the program under a display, or a browser) and reads
// what it wrote, so nothing is shared in this process: the test classes run side by side. The programs
// step by fixed frames, so a busy machine makes them slower, never different.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 4)]
