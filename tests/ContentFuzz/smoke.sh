#!/usr/bin/env bash
# A short AFL++ run of the content loader, with coverage from the loader and the game's content rules.
exec bash "$(dirname "$0")/../SaveFuzz/smoke.sh" ContentFuzz Engine.dll Game.dll
