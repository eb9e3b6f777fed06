// Game tests run in parallel: the state that outlives scenes belongs to each running game (one per test flow).
