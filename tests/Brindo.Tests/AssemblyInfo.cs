// The engine and the game's single services are process-wide, so tests run one at a time (the tests that
// run the program in a window are in Brindo.WindowTests, side by side).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
