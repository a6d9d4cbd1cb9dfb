// The game keeps process-wide state in statics (the balance, the loadout, the mediator, the current engine), as
// it does in play: every test class that makes a world or runs the game in this process is in the collection
// ProcessState.Collection, one at a time. The classes that start the game as a process of its own (the faults,
// the kills, the command line, the shipped scripts) share nothing in this process and run beside them, and so does
// the network pair, which steps at the machine's real pace (RealPaceCollection): what it checks is what the session
// decided, never how long a busy machine made it wait.
