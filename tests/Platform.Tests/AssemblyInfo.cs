// The engine's tests run in parallel: each has its own world and reads no process-wide field. The log's tests
// wait on its writer thread, so they run alone (see LogTests).
