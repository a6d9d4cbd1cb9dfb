// Each test class runs beside the others: every world has its own engine, and nothing the screens, the fighting
// layer or the video player read is process-wide (tests/Game.Tests/ProcessStaticsTests.cs holds that).
